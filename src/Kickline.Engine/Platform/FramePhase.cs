namespace Kickline.Engine;

/// <summary>The stretches of a frame, in the order they run, as told to an <see cref="IFramePhaseObserver"/>.</summary>
/// <remarks>Each value marks the end of its stretch: the time since the previous mark is that stretch's cost.</remarks>
public enum FramePhase
{
    /// <summary>Input polled and systems' early update (UI clicks).</summary>
    Input,

    /// <summary>Components' Start (a freshly loaded scene copies its level here).</summary>
    Starts,

    /// <summary>The physics world's pending additions, removals and shape changes, before its first step.</summary>
    PhysicsBodies,

    /// <summary>The rest of the systems' physics update: the steps and their contact callbacks.</summary>
    Physics,

    /// <summary>Components' Update, timed sequences, delayed calls and systems' late update.</summary>
    Updates,

    /// <summary>Systems' drawing.</summary>
    Render,

    /// <summary>Systems' end of frame and the removal of destroyed objects.</summary>
    Removals,

    /// <summary>A single-mode load: the old scenes' objects destroyed.</summary>
    SceneRemoval,

    /// <summary>A single-mode load: systems letting go of the old scenes (the physics world's bodies and joints).</summary>
    SceneRelease,

    /// <summary>A single-mode load that let go of a scene: the collector run before the new scene is built.</summary>
    SceneCollection,

    /// <summary>The new scene built and its components created (Awake, OnEnable).</summary>
    SceneBuild,

    /// <summary>The rest of the end of frame: creation hooks' removals and saving preferences.</summary>
    FrameEnd,
}

/// <summary>Told the end of every <see cref="FramePhase"/> of a runtime's frames (benchmarks tracing where a frame's
/// time and memory go).</summary>
/// <remarks>Called on the frame's thread; keep it cheap and allocation-free, or the figures measure the observer.</remarks>
public interface IFramePhaseObserver
{
    void PhaseEnded(FramePhase phase);
}
