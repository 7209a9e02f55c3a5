using Kickline.Engine;

namespace Kickline.Bench;

/// <summary>Bytes a frame allocated in the physics world's part of it (its bodies and joints made or dropped, its steps and
/// their contact callbacks), told apart through the runtime's frame phases.</summary>
internal sealed class PhysicsBytes : IFramePhaseObserver
{
    private long _atStarts;
    private long _frame;

    /// <summary>Bytes of the last frame's physics part.</summary>
    public long LastFrame => _frame;

    public void PhaseEnded(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Input:
                _frame = 0;
                break;
            case FramePhase.Starts:
                _atStarts = GC.GetAllocatedBytesForCurrentThread();
                break;
            case FramePhase.Physics:
                _frame = GC.GetAllocatedBytesForCurrentThread() - _atStarts;
                break;
        }
    }
}
