using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A standing defender breathes in its ready pose: the chest rises a little and the arms sway, on the looks of
/// its body parts (their "Look" children) and never on the bodies themselves. Once the ball wakes any body of the ragdoll
/// the looks go back to rest and the breathing stops for good. While no camera sees any of the breathing looks they
/// are left as they are (the breath's time still runs on), so a crowd of defenders off the screen costs no redrawing.</summary>
public class DefenderBreath : Component
{
    public float seconds = 1.6f;

    /// <summary>How far the chest swells (fraction of its height) and the arms swing out (degrees) at the top of a breath.</summary>
    public float swell = 0.025f;
    public float armDegrees = 4f;

    private Rigidbody[] _bodies = [];
    private Transform? _chest;
    private Transform? _head;
    private Transform? _armL;
    private Transform? _armR;
    private MeshRenderer?[] _looks = [];
    private Vector3 _headRest;
    private float _time;
    private bool _knocked;

    protected override void Start()
    {
        _bodies = [.. SceneObject.GetComponentsInChildren<Rigidbody>()];
        _chest = SceneObject.Find("torso/Look")?.Transform;
        _head = SceneObject.Find("head/Look")?.Transform;
        _armL = SceneObject.Find("upperArmL/Look")?.Transform;
        _armR = SceneObject.Find("upperArmR/Look")?.Transform;
        if (_head is not null) _headRest = _head.LocalPosition;
        _looks = [_chest?.SceneObject.GetComponent<MeshRenderer>(), _head?.SceneObject.GetComponent<MeshRenderer>(),
            _armL?.SceneObject.GetComponent<MeshRenderer>(), _armR?.SceneObject.GetComponent<MeshRenderer>()];
        // defenders side by side do not breathe in step
        var p = Transform.Position;
        _time = MathF.Abs(p.X * 0.37f + p.Z * 0.11f) % seconds;
    }

    /// <summary>True once the ball (or anything) has set the ragdoll moving.</summary>
    public bool Knocked => _knocked;

    protected override void Update()
    {
        if (_knocked) return;
        for (int k = 0; k < _bodies.Length; k++)
        {
            if (_bodies[k].IsSleeping) continue;
            _knocked = true;
            Apply(0f);
            return;
        }
        _time += DeltaTime;
        if (!AnyLookSeen()) return;
        Apply(0.5f - 0.5f * MathF.Cos(_time * 2f * MathF.PI / MathF.Max(seconds, 0.1f)));
    }

    private bool AnyLookSeen()
    {
        for (int i = 0; i < _looks.Length; i++)
            if (_looks[i] is { IsVisible: true }) return true;
        return false;
    }

    private void Apply(float k)
    {
        if (_chest is not null) _chest.LocalScale = new Vector3(1f + swell * 0.6f * k, 1f + swell * k, 1f + swell * 0.6f * k);
        if (_head is not null) _head.LocalPosition = _headRest + new Vector3(0f, 0.6f * swell * 0.6f * k, 0f);
        float a = armDegrees * k * MathF.PI / 180f;
        if (_armL is not null) _armL.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
        if (_armR is not null) _armR.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
    }
}
