namespace LaneRunner.Engine;

/// <summary>
/// Removes a one-shot effect's object once every particle emitter in it has stopped emitting and
/// its last particle has faded, so that bursts left along the track never pile up. A looping
/// emitter keeps its object; <see cref="MaxSeconds"/> (game time) removes it in any case.
/// </summary>
public sealed class EffectLifetime : Behaviour
{
    public float MaxSeconds = 5f;
    private List<ParticleSystem>? _emitters;
    private float _age;

    protected override void Start() => _emitters = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    protected override void LateUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= MaxSeconds) { Destroy(GameObject); return; }
        var list = _emitters;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.IsDestroyed && (p.IsPlaying || p.Particles.Count > 0)) return;
        }
        Destroy(GameObject);
    }
}
