/*
 * Renders one slanted white square on black twice, with the edge smoothing pass off and on, and
 * counts the grey pixels in each picture. With unlit white on black, grey can appear only where an
 * edge has been blended. Multisampling stays off in both runs, so the smoothing pass alone
 * accounts for a difference.
 */
using System.Numerics;
using Kickline.Engine;
using Kickline.Window.Tests.Support;
using Xunit;

namespace Kickline.Window.Tests.Behaviour;

[Trait("Category", "Window")]
public sealed class EdgeSmoothingWindowTests
{
    private static Picture TiltedSquare(string name, bool smooth) => WindowRun.Run(name, scene =>
    {
        scene.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.BackgroundColor = Color.Black;
            c.Orthographic = true;
            c.OrthographicSize = 4f;
        });
        var obj = scene.CreateObject("Square");
        obj.Transform.LocalPosition = new Vector3(0, 0, 2);
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); // slanted edges: stair-steps
        obj.Transform.LocalScale = new Vector3(3, 3, 1);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMeshes.Quad;
            r.Material = new Material(Color.White) { Unlit = true };
            r.CastShadows = false;
        });
    }, frames: 2, options: new WindowOptions { Multisampling = false, EdgeSmoothing = smooth });

    private static int InBetween(Picture shot)
    {
        // At 120 pixels a unit the square's side is 360 pixels; turned by 0.3 rad it reaches about
        // 225 pixels from the centre (270, 480), so it fits inside the scanned area.
        int count = 0;
        for (int y = 200; y < 760; y++)
            for (int x = 20; x < 520; x++)
                if (shot[x, y].R is > 40 and < 215) count++;
        return count;
    }

    [Fact]
    public void The_smoothing_pass_softens_slanted_edges_and_leaves_flat_areas_alone()
    {
        var hard = TiltedSquare("edges-hard", smooth: false);
        var soft = TiltedSquare("edges-smooth", smooth: true);

        // The added 100 keeps the check meaningful when the hard picture has no grey at all: 3 * 0
        // alone would let a single soft pixel pass.
        Assert.True(InBetween(soft) > 3 * InBetween(hard) + 100, $"edges are not softened: {InBetween(soft)} in-between pixels against {InBetween(hard)} ({soft}, {hard})");
        Assert.Equal((255, 255, 255), soft[270, 480]); // the middle of the square
        Assert.Equal((0, 0, 0), soft[20, 100]);        // the background
    }
}
