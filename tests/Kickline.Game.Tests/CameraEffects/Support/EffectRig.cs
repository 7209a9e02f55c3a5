/*
 * Gives effect tests a running host, a tagged main camera and a backend that records passes, all
 * ready once Start returns. Tests add effects to CameraObject, step Host and read Backend or
 * LastParameters.
 */
using Framework;
using Kickline.Engine;

namespace Kickline.Game.Tests.CameraEffects.Support;

/// <summary>A headless runtime whose renderer supports image effects, with one main camera to put effects on.</summary>
internal sealed class EffectRig : IDisposable
{
    private EffectRig(float frameSeconds)
    {
        // Registered before the host starts, so an effect can find its textures by name from its
        // first frame.
        CameraEffectResources.Register();
        Host = HeadlessHost.Start(frameSeconds);
        Backend = new RecordingRenderBackend();
        CameraObject = Host.Spawn("Main Camera");
        CameraObject.Tag = Camera.MainCameraTag;
        Camera = CameraObject.AddComponent<Camera>();
        // Swapped in before a test can step a frame, so that Passes holds every pass from the
        // first one on.
        Host.Runtime.GetSystem<RenderingSystem>().Backend = Backend;
    }

    public HeadlessHost Host { get; }

    public RecordingRenderBackend Backend { get; }

    public SceneObject CameraObject { get; }

    public Camera Camera { get; }

    public static EffectRig Start(float frameSeconds = 1f / 60) => new(frameSeconds);

    public T Add<T>(Action<T>? configure = null) where T : CameraEffect, new() =>
        configure is null ? CameraObject.AddComponent<T>() : CameraObject.AddComponent(configure);

    /// <summary>The parameters of the last pass drawn through a material.</summary>
    public Material LastParameters =>
        Backend.Passes.LastOrDefault(p => p.Parameters is not null)?.Parameters ?? throw new InvalidOperationException("no pass through a material yet");

    public void Dispose() => Host.Dispose();
}
