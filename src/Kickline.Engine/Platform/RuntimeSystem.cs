namespace Kickline.Engine;

/// <summary>An engine service that takes part in the frame loop (physics, animation, audio, UI, rendering).</summary>
/// <remarks>
/// Systems are created on first use through <see cref="Runtime.GetSystem{T}"/> and called in the order they were
/// added. Phases of one frame: input polled → <see cref="EarlyUpdate"/> → components' Start → <see cref="PhysicsUpdate"/>
/// → components' Update, sequences, delayed calls → <see cref="LateUpdate"/> → <see cref="Render"/> → end of frame
/// (<see cref="EndOfFrame"/>, then removals and scene loads).
/// </remarks>
public abstract class RuntimeSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Right after input is polled (the UI event system dispatches clicks here).</summary>
    protected internal virtual void EarlyUpdate()
    {
    }

    /// <summary>Steps simulation for the frame's game time; contact callbacks run inside.</summary>
    protected internal virtual void PhysicsUpdate()
    {
    }

    /// <summary>After every component's Update, the sequences and the delayed calls.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Draws the frame (cameras, their post-processing, then the UI).</summary>
    protected internal virtual void Render()
    {
    }

    /// <summary>Before removals and pending scene loads of the frame.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    protected internal virtual void OnSceneUnloaded(Scene scene)
    {
    }

    protected internal virtual void OnShutdown()
    {
    }
}
