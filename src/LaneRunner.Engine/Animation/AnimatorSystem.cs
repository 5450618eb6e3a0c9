/*
 * Ticks the registered animators in the order they were added, on scaled or real time as each
 * asks, logging a tick's exception so the others still run.
 */
namespace LaneRunner.Engine;

/// <summary>Steps every animator of a scene once per frame, after the scheduled calls.</summary>
public sealed class AnimatorSystem
{
    private readonly List<Animator> _animators = new();
    private readonly Scene _scene;

    internal AnimatorSystem(Scene scene) { _scene = scene; }

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Step(float scaledDt)
    {
        float unscaled = _scene.Time.UnscaledDeltaTime;
        int count = _animators.Count;
        // The starting count keeps ticks that add animators from prolonging the loop; the second
        // test keeps the index valid when they remove some.
        for (int i = 0; i < count && i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            try { a.Tick(a.UnscaledTime ? unscaled : scaledDt); }
            catch (Exception ex) { _scene.Host.Log.Exception(ex, a); }
        }
    }
}
