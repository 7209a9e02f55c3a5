namespace Kickline.Engine;

/// <summary>The game clock of one runtime: frame time, time since start, frame count and the requested frame rate.</summary>
/// <remarks>
/// Game time stops while <see cref="Paused"/> is set (a full-screen advert): <see cref="DeltaTime"/> is then 0 while
/// <see cref="UnscaledDeltaTime"/> still carries the real frame time. Time is summed in double precision so that
/// waits measured against it land on the expected frame even after hours of play.
/// </remarks>
public sealed class Clock
{
    /// <summary>Longest frame the simulation accepts (0.1 s by default); a stall longer than this is cut so physics
    /// cannot explode.</summary>
    public float MaxFrameSeconds { get; set; } = 0.1f;

    /// <summary>Game seconds of the current frame (0 while paused).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, capped, ignoring the pause.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Number of the current frame; 0 before the first frame, 1 during the first.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frame rate the game asked for (0 = as fast as possible). The window backend honours it.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>While set no game time passes.</summary>
    public bool Paused { get; set; }

    /// <summary>Starts a new frame of <paramref name="realSeconds"/> (capped at <see cref="MaxFrameSeconds"/>).</summary>
    public void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        realSeconds = MathF.Min(realSeconds, MaxFrameSeconds);
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        RealTime += realSeconds;
        DeltaTime = Paused ? 0f : realSeconds;
        Time += DeltaTime;
    }
}
