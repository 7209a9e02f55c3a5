using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Kickline.Engine;

/// <summary>A ball-and-socket joint (shoulder, hip, neck): the bodies share the pivot, and the swing away from the
/// axis and the twist about it can be limited.</summary>
/// <remarks>A swing limit of 180 or more leaves the swing free, as does a twist range covering -180..180.</remarks>
public sealed class BallSocketJoint : Joint
{
    private float _swingLimitDegrees = 180f;
    private float _twistMinDegrees = -180f;
    private float _twistMaxDegrees = 180f;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>Largest tilt of this body's axis away from its rest direction, in degrees.</summary>
    public float SwingLimitDegrees
    {
        get => _swingLimitDegrees;
        set
        {
            if (_swingLimitDegrees == value) return;
            _swingLimitDegrees = value;
            Changed();
        }
    }

    /// <summary>Lower twist about the axis, in degrees.</summary>
    public float TwistMinDegrees
    {
        get => _twistMinDegrees;
        set
        {
            if (_twistMinDegrees == value) return;
            _twistMinDegrees = value;
            Changed();
        }
    }

    /// <summary>Upper twist about the axis, in degrees.</summary>
    public float TwistMaxDegrees
    {
        get => _twistMaxDegrees;
        set
        {
            if (_twistMaxDegrees == value) return;
            _twistMaxDegrees = value;
            Changed();
        }
    }

    private protected override void CreateConstraints(World world, RigidBody body1, RigidBody body2, JVector anchor, JVector axis)
    {
        _socket = world.CreateConstraint<BallSocket>(body1, body2);
        _socket.Initialize(anchor);
        if (_swingLimitDegrees < 180f)
        {
            // Jitter rejects a cone of exactly zero; a hair above it holds the axis in place.
            float swing = Math.Clamp(_swingLimitDegrees, 0.01f, 180f);
            _cone = world.CreateConstraint<ConeLimit>(body1, body2);
            _cone.Initialize(axis, AngularLimit.FromDegree(0f, swing));
        }
        float min = Math.Clamp(MathF.Min(_twistMinDegrees, _twistMaxDegrees), -180f, 180f);
        float max = Math.Clamp(MathF.Max(_twistMinDegrees, _twistMaxDegrees), -180f, 180f);
        if (min > -180f || max < 180f)
        {
            _twist = world.CreateConstraint<TwistAngle>(body1, body2);
            _twist.Initialize(axis, axis, AngularLimit.FromDegree(min, max));
        }
    }

    private protected override void RemoveConstraints(World world)
    {
        if (_twist is not null) world.Remove(_twist);
        if (_cone is not null) world.Remove(_cone);
        if (_socket is not null) world.Remove(_socket);
        _twist = null;
        _cone = null;
        _socket = null;
    }
}
