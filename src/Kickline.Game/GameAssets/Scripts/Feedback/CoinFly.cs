using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A taken coin's "+100": it pops up where the coin was on screen, flies into the HUD's coin counter and, on
/// landing, tells the HUD, which counts its balance up.</summary>
/// <remarks>The labels are a small pool made with the scene; a coin taken while all of them fly reuses the oldest.</remarks>
public class CoinFly : Component
{
    public Text[] labels = [];
    public UIFrame? target;
    public UIGame? hud;

    public float popSeconds = 0.28f;
    public float flySeconds = 0.6f;

    private Flight[] _flights = [];
    private int _next;

    private struct Flight
    {
        public float Time;
        public Vector2 From;
        public bool Active;
    }

    /// <summary>Seconds from a coin's taking to its "+100" landing on the counter.</summary>
    public float TotalSeconds => popSeconds + flySeconds;

    protected override void Awake()
    {
        _flights = new Flight[labels.Length];
        foreach (var label in labels) label.SceneObject.SetActive(false);
    }

    /// <summary>Starts a "+100" at the screen position of <paramref name="world"/>.</summary>
    public void Launch(Vector3 world)
    {
        if (labels.Length == 0) return;
        var canvas = labels[0].Frame?.Canvas;
        var camera = Camera.FindMain(Rt);
        if (canvas is null || camera is null) return;
        var screen = camera.WorldToScreenPoint(world);
        int k = _next;
        _next = (_next + 1) % labels.Length;
        if (_flights[k].Active) Land(k); // the oldest lands at once rather than being lost
        _flights[k] = new Flight { Time = 0f, From = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)), Active = true };
        labels[k].SceneObject.SetActive(true);
        Place(k);
    }

    protected override void Update()
    {
        float dt = DeltaTime;
        for (int k = 0; k < _flights.Length; k++)
        {
            if (!_flights[k].Active) continue;
            _flights[k].Time += dt;
            if (_flights[k].Time >= TotalSeconds) Land(k);
            else Place(k);
        }
    }

    private void Land(int k)
    {
        _flights[k].Active = false;
        labels[k].SceneObject.SetActive(false);
        hud?.CoinLanded(Coin.Value);
    }

    private void Place(int k)
    {
        var f = _flights[k];
        var frame = labels[k].Frame;
        if (frame is null) return;
        var lift = f.From + new Vector2(0, 110);
        Vector2 at;
        float scale;
        if (f.Time < popSeconds)
        {
            float u = f.Time / popSeconds;
            at = Vector2.Lerp(f.From, lift, 1f - (1f - u) * (1f - u));
            scale = GoalReward.Overshoot(u);
        }
        else
        {
            float u = (f.Time - popSeconds) / flySeconds;
            float e = u * u * (3f - 2f * u);
            var end = target is null ? lift : target.CanvasRect.Center;
            // a bow towards the side of the screen the counter sits on, rather than a straight slide
            var bend = new Vector2((end.X - lift.X) * 0.1f, (end.Y - lift.Y) * 0.35f);
            var mid = (lift + end) * 0.5f + bend;
            at = (1 - e) * (1 - e) * lift + 2 * (1 - e) * e * mid + e * e * end;
            scale = 1f - 0.45f * e;
        }
        frame.AnchoredPosition = at;
        labels[k].Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
