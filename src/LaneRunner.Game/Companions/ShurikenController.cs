using LaneRunner.Game.Run;

namespace LaneRunner.Game.Companions;

/// <summary>
/// The thrown weapon: flies ahead, breaks the first barrel or pot its look-ahead ray meets,
/// bursts on obstacles and knocks "Sword" obstacles away. It lives at most 2 s.
/// </summary>
public class ShurikenController : Behaviour
{
    public const float RayLength = 5f;

    /// <summary>The run it is thrown in (set by the template that makes it): where it breaks things, and who hears it.</summary>
    public RunContext? Run;
    public float Speed = 40f;
    public Template? ParticleEffect;
    public Vector3 RayOffset;
    public RaycastHit Hit;
    /// <summary>Degrees per second of spin for the look of the throw.</summary>
    public float Spin = 900f;
    public Transform? Model;

    private bool _seen;

    protected override void OnReuse()
    {
        Hit = default;
        _seen = false;
    }

    protected override void Awake() => Destroy(GameObject, 2f);

    protected override void Update()
    {
        Transform.Position += Transform.Forward * Speed * Time.DeltaTime;
        if (Model != null) Model.LocalRotation *= Mathf.Euler(0f, Spin * Time.DeltaTime, 0f);
        CheckCollisionWithRay();
    }

    public void CheckCollisionWithRay()
    {
        if (!Physics.Raycast(Transform.Position + RayOffset, Vector3.UnitZ, out Hit, RayLength)) return;
        var body = Hit.Collider.GameObject;
        var game = Run?.Game;
        if (body.Tag.Contains("Barrel", StringComparison.Ordinal))
        {
            Run?.BrokenBarrelPosition = body.Transform.Position;
            game?.GenerateBrokenBarrel();
            Run?.Tally.Broke(barrel: true);
            Run?.Sound?.PlaySoundFromName("Pot");
            Destroy(body);
            Destroy(GameObject);
            PlayerPrefs.SetInt(PrefKeys.DailyMissionDestroyBarrelCount, PlayerPrefs.GetInt(PrefKeys.DailyMissionDestroyBarrelCount, 0) - 1);
        }
        else if (body.Tag.Contains("Pots", StringComparison.Ordinal))
        {
            Run?.BrokenPotPosition = body.Transform.Position;
            game?.GenerateBrokenPots();
            Run?.Tally.Broke(barrel: false);
            Run?.Sound?.PlaySoundFromName("Pot");
            Destroy(body);
            Destroy(GameObject);
            PlayerPrefs.SetInt(PrefKeys.DailyMissionDestroyPotsCount, PlayerPrefs.GetInt(PrefKeys.DailyMissionDestroyPotsCount, 0) - 1);
        }
    }

    // The weapon's volume is a trigger on a kinematic body: it passes through nothing solid but
    // reports every body it strikes, which is where it bursts.
    protected override void OnTriggerEnter(Collider other) => Strike(other);
    protected override void OnCollisionEnter(Collision collision) => Strike(collision.Collider);

    private void Strike(Collider other)
    {
        if (IsDestroyed || GameObject.IsDestroyed) return;
        var struck = other.GameObject;
        if (!struck.Tag.Contains("Obstacle", StringComparison.Ordinal)) return;
        Debug.LogDebug("Shriken touches");
        if (ParticleEffect != null)
        {
            var burst = GameObject.Scene.Instantiate(ParticleEffect, Transform.Position + new Vector3(0f, 0f, -2.5f), Quaternion.Identity);
            Destroy(burst, 0.5f);
        }
        Destroy(GameObject);
        if (struck.Name.Contains("Sword", StringComparison.Ordinal) && struck.GetComponent<Rigidbody>() == null)
        {
            struck.Transform.SetParent(null, true);
            var rb = struck.AddComponent<Rigidbody>();
            rb.AddForce(new Vector3(0f, 0f, 3800f));
            var own = GetComponent<Collider>();
            if (own != null) own.Enabled = false;
            Destroy(struck, 3f);
        }
    }

    protected override void OnBecameVisible() => _seen = true;

    protected override void OnBecameInvisible()
    {
        if (_seen) Destroy(GameObject);
    }
}
