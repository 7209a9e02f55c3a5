using System.Numerics;

namespace Kickline.Engine;

/// <summary>Lays out one canvas tree top-down: draw commands for its graphics and hit entries for its raycast targets.</summary>
/// <remarks>
/// Parents are visited before children and children in order, so later widgets draw over earlier ones and the last hit
/// entry is the top-most. Inactive objects and disabled graphics are skipped with everything below them; a child that
/// holds its own canvas is left to that canvas. A preparing walk (<see cref="Prepare"/>) goes through hidden objects and
/// invisible groups as well, as if everything were shown at full opacity.
/// </remarks>
internal sealed class UiTreeWalker
{
    private readonly List<Vector2> _outline = new();
    private readonly List<Vector2> _scratch = new();
    private UiDrawList? _draw;
    private List<UiHit>? _hits;
    private ITextMeasurer _measurer = EstimatedTextMeasurer.Instance;
    private float _scale;
    private float _screenHeight;
    private bool _preparing;

    public void Walk(Canvas canvas, UiDrawList? draw, List<UiHit>? hits, ITextMeasurer measurer)
    {
        _draw = draw;
        _hits = hits;
        _measurer = measurer;
        _scale = canvas.ScaleFactor;
        _screenHeight = canvas.ScreenSize.Height;
        Visit(canvas.SceneObject, canvas.CanvasRect, isRoot: true, Matrix3x2.Identity, 1f, true);
        _draw = null;
        _hits = null;
    }

    /// <summary>Lists the drawing and the hit entries of every widget of <paramref name="canvas"/>, hidden ones included,
    /// so that their text is laid out and the lists have room for all of them shown at once.</summary>
    public void Prepare(Canvas canvas, UiDrawList draw, List<UiHit> hits, ITextMeasurer measurer)
    {
        _preparing = true;
        try
        {
            Walk(canvas, draw, hits, measurer);
        }
        finally
        {
            _preparing = false;
        }
    }

    private void Visit(SceneObject obj, Rect parentRect, bool isRoot, Matrix3x2 parentTransform, float alpha, bool blocks)
    {
        if (!obj.IsAlive || !obj.ActiveSelf && !_preparing) return;
        Rect rect;
        var transform = parentTransform;
        var button = obj.GetComponent<Button>();
        if (isRoot)
        {
            rect = parentRect; // a canvas spans the window whatever its object's transform says
        }
        else
        {
            Vector2 pivot;
            if (obj.GetComponent<UIFrame>() is { } frame) rect = UiMath.Layout(frame, parentRect, out pivot);
            else (rect, pivot) = (parentRect, parentRect.Center);
            float press = button is { IsActiveAndEnabled: true } ? button.CurrentScale : 1f;
            var local = UiMath.Local(obj.Transform, UiMath.ToScreen(pivot, _scale, _screenHeight), press);
            if (!local.IsIdentity) transform = local * parentTransform;
        }
        if (obj.GetComponent<UIGroup>() is { Enabled: true } group && !_preparing)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        if (_draw is not null && button is { IsActiveAndEnabled: true } && !_preparing) button.ApplyLook();

        var rectPx = UiMath.ToScreen(rect, _scale, _screenHeight);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !(_preparing ? graphic.Enabled : graphic.IsActiveAndEnabled)) continue;
            if (_draw is not null)
            {
                try
                {
                    graphic.Populate(_draw, new UiGraphicContext(rectPx, transform, alpha, _scale, _measurer, _outline, _scratch, _preparing));
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{graphic.GetType().Name}.Populate on SceneObject {obj.Name}");
                }
            }
            // An invisible group (alpha 0) does not take the pointer, nor does one that lets raycasts through.
            if (_hits is not null && graphic.RaycastTarget && (blocks && alpha > 0f || _preparing)) _hits.Add(new UiHit(graphic, rectPx, transform));
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<Canvas>() is not null) continue;
            Visit(child, rect, false, transform, alpha, blocks);
        }
    }
}
