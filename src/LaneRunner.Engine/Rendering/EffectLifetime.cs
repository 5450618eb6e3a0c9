namespace LaneRunner.Engine;

/// <summary>
/// Removes a one-shot effect's object once every particle emitter in it has stopped emitting and
/// its last particle has faded, so that bursts left along the track never pile up. A looping
/// emitter keeps its object; <see cref="maxSeconds"/> (game time) removes it in any case.
/// </summary>
public sealed class EffectLifetime : Behaviour
{
    public float maxSeconds = 5f;
    private List<ParticleSystem>? _emitters;
    private float _age;

    protected override void Start() => _emitters = gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    protected override void LateUpdate()
    {
        _age += Time.deltaTime;
        if (_age >= maxSeconds) { Destroy(gameObject); return; }
        var list = _emitters;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.IsDestroyed && (p.isPlaying || p.particles.Count > 0)) return;
        }
        Destroy(gameObject);
    }
}
