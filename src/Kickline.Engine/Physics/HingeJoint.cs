using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Kickline.Engine;

/// <summary>A hinge (elbow, knee): the bodies share the pivot and turn only about the axis, within
/// <see cref="MinAngle"/>..<see cref="MaxAngle"/> degrees of the rest pose.</summary>
/// <remarks>A range covering -180..180 leaves the hinge free.</remarks>
public sealed class HingeJoint : Joint
{
    private float _minAngle = -180f;
    private float _maxAngle = 180f;
    private JitterHinge? _hinge;

    public float MinAngle
    {
        get => _minAngle;
        set
        {
            if (_minAngle == value) return;
            _minAngle = value;
            Changed();
        }
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            if (_maxAngle == value) return;
            _maxAngle = value;
            Changed();
        }
    }

    private protected override void CreateConstraints(World world, RigidBody body1, RigidBody body2, JVector anchor, JVector axis)
    {
        float min = Math.Clamp(MathF.Min(_minAngle, _maxAngle), -180f, 180f);
        float max = Math.Clamp(MathF.Max(_minAngle, _maxAngle), -180f, 180f);
        var limit = min > -180f || max < 180f ? AngularLimit.FromDegree(min, max) : AngularLimit.Full;
        _hinge = new JitterHinge(world, body1, body2, anchor, axis, limit, JointDrive.None);
    }

    private protected override void RemoveConstraints(World world)
    {
        _hinge?.Remove();
        _hinge = null;
    }
}
