namespace LaneRunner.Game.Content;

/// <summary>
/// Poses a set of joints: each frame the pose code writes target rotations (and an offset of the
/// first joint, the visual root), and the blender eases from the pose shown when the state
/// changed to the new target, so a switch never snaps. Allocates nothing after construction.
/// </summary>
internal sealed class PoseBlender
{
    private readonly Transform[] _joints;
    private readonly Quaternion[] _from, _target;
    private readonly Vector3 _rootRest;
    private Vector3 _fromOffset, _targetOffset;
    private float _blend = 1f, _blendLength = 0.08f;

    public PoseBlender(Transform[] joints)
    {
        _joints = joints;
        _from = new Quaternion[joints.Length];
        _target = new Quaternion[joints.Length];
        _rootRest = joints[0].LocalPosition;
        for (int i = 0; i < joints.Length; i++) _from[i] = _target[i] = joints[i].LocalRotation;
    }

    public int Count => _joints.Length;

    /// <summary>Clears the targets to the rest pose.</summary>
    public void Clear()
    {
        for (int i = 0; i < _target.Length; i++) _target[i] = Quaternion.Identity;
        _targetOffset = Vector3.Zero;
    }

    /// <summary>Target rotation of a joint, in degrees (as Mathf.Euler).</summary>
    public void Set(int joint, float x, float y = 0f, float z = 0f) => _target[joint] = Mathf.Euler(x, y, z);

    /// <summary>Moves a joint's target part of the way toward another rotation.</summary>
    public void Toward(int joint, float x, float y, float z, float weight)
    {
        if (weight <= 0f) return;
        _target[joint] = Quaternion.Slerp(_target[joint], Mathf.Euler(x, y, z), Mathf.Clamp01(weight));
    }

    /// <summary>Offset of the visual root from its rest position, in its parent's frame.</summary>
    public Vector3 Offset { get => _targetOffset; set => _targetOffset = value; }

    /// <summary>Starts easing from what is shown now to the targets written from now on.</summary>
    public void BeginBlend(float seconds)
    {
        for (int i = 0; i < _joints.Length; i++) _from[i] = _joints[i].LocalRotation;
        _fromOffset = _joints[0].LocalPosition - _rootRest;
        _blendLength = seconds;
        _blend = seconds > 0f ? 0f : 1f;
    }

    public void Apply(float dt)
    {
        if (_blend < 1f) _blend = Mathf.Clamp01(_blend + (_blendLength > 0f ? dt / _blendLength : 1f));
        float w = _blend * _blend * (3f - 2f * _blend);
        if (w >= 1f)
        {
            for (int i = 0; i < _joints.Length; i++) _joints[i].LocalRotation = _target[i];
            _joints[0].LocalPosition = _rootRest + _targetOffset;
            return;
        }
        for (int i = 0; i < _joints.Length; i++) _joints[i].LocalRotation = Quaternion.Normalize(Quaternion.Slerp(_from[i], _target[i], w));
        _joints[0].LocalPosition = _rootRest + Vector3.Lerp(_fromOffset, _targetOffset, w);
    }
}
