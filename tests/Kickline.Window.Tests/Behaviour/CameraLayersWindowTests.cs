/*
 * Draws small scenes in a real window and checks how two cameras' pictures combine and how vertex
 * colours combine with a material. Each test passes WindowRun a callback that sets up the scene,
 * then samples the returned Picture at fixed pixels. Those sample points hold only for this camera
 * setup and a 540 x 960 window.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

[Trait("Category", "Window")]
public sealed class CameraLayersWindowTests
{
    private const int OverlayLayer = 5;

    [Fact]
    public void A_later_camera_that_clears_only_depth_draws_its_layer_over_the_first_cameras_picture()
    {
        var shot = WindowRun.Demo("depth-only-overlay", scene =>
        {
            var main = WindowRun.Find(scene, "Main Camera");
            // 1 << 5 is 32, so the inverted mask keeps all layers but 5. With the marker hidden
            // from this camera, magenta at the centre has to come from the overlay camera.
            main.GetComponent<Camera>()!.CullingMask = new LayerMask(~(1 << OverlayLayer));
            var overlay = scene.CreateObject("Overlay Camera");
            overlay.Transform.LocalPosition = main.Transform.LocalPosition;
            overlay.Transform.LocalRotation = main.Transform.LocalRotation;
            overlay.AddComponent<Camera>(c =>
            {
                c.FieldOfView = 55f;
                c.Depth = 1;
                c.ClearMode = CameraClearMode.DepthOnly;
                c.CullingMask = LayerMask.Of(OverlayLayer);
            });
            // Far behind the stand: hidden if the overlay camera tested against the first camera's depth.
            var marker = scene.CreateObject("Marker");
            marker.Layer = OverlayLayer;
            marker.Transform.LocalPosition = new Vector3(0, 4f, 60f);
            marker.Transform.LocalScale = new Vector3(16f, 16f, 1f);
            marker.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = PrimitiveMeshes.Quad;
                r.Material = new Material(Color.FromHex("#FF00FF")) { Unlit = true };
                r.CastShadows = false;
            });
        });
        var centre = shot.Mean(265, 300, 275, 310);   // where the stand is in the demo
        Assert.True(centre.R > 245 && centre.G < 10 && centre.B > 245, $"the overlay layer is not on top in {shot}: {centre}");
        // Guards the other half of the rule: if the overlay camera cleared colour as well as
        // depth, the grass drawn by the first camera would be gone from this band.
        var ground = shot.Mean(0, 900, 540, 960);
        Assert.True(ground.G > ground.R + 60, $"the first camera's picture is gone in {shot}: {ground}");
    }

    [Fact]
    public void Vertex_colours_tint_a_mesh_together_with_its_material()
    {
        var shot = WindowRun.Run("vertex-colours", scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>(c =>
            {
                c.ClearMode = CameraClearMode.SolidColor;
                c.BackgroundColor = Color.Black;
                c.Orthographic = true;
                c.OrthographicSize = 4f; // 8 units high, 4.5 wide on 540 x 960: the 4-unit quad spans x 30..510
            });
            var quad = PrimitiveMeshes.Quad;
            var colours = new Color[quad.Vertices.Length];
            // Left and right vertices get different colours, so the quad blends from red to blue
            // across its width and is close to pure only near its edges.
            for (int i = 0; i < colours.Length; i++) colours[i] = quad.Vertices[i].X < 0 ? new Color(1, 0, 0) : new Color(0, 0, 1);
            var mesh = new Mesh("two-tone", quad.Vertices, quad.Normals, quad.Indices, quad.UV, colours);
            var obj = scene.CreateObject("Quad");
            obj.Transform.LocalPosition = new Vector3(0, 0, 2);
            obj.Transform.LocalScale = new Vector3(4, 4, 1);
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = new Material(new Color(1, 1, 0.5f)) { Unlit = true };
            });
        }, frames: 2);
        // At 120 pixels a unit, x 36 and 503 lie about 6 pixels inside the quad, where little of
        // the other colour is mixed in. The material (1, 1, 0.5) leaves red at 255 but halves blue
        // to about 127, hence the range 116 to 139.
        var left = shot[36, 480];
        var right = shot[503, 480];
        Assert.True(left.R > 240 && left.G < 10 && left.B < 10, $"left edge {left} is not red in {shot}");
        Assert.True(right.R < 10 && right.G < 10 && right.B is > 115 and < 140, $"right edge {right} is not half blue in {shot}");
        Assert.Equal((0, 0, 0), shot[20, 480]);
        Assert.Equal((0, 0, 0), shot[520, 480]);
    }
}
