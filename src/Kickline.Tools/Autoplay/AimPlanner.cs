using System.Numerics;
using Kickline.Engine;
using Kickline.Game;

namespace Kickline.Tools;

/// <summary>Finds a kick direction that scores: it scores candidate directions over the shot plane (see
/// <see cref="ShotScorer"/>), then picks the one with the widest margin (and coins, when the margin allows).</summary>
/// <remarks>Patrolling defenders are moved to where they will be when the ball, at the kick speed, passes them.</remarks>
internal sealed class AimPlanner
{
    /// <summary>Directions tried, in degrees either side of straight ahead (+z).</summary>
    public const float MaxYaw = 70f;

    public const float YawStep = 0.2f;

    /// <summary>Extra room kept from obstacles, in units, beyond the ball's radius.</summary>
    public const float Margin = 0.1f;

    /// <summary>Margin, in degrees either side, a direction needs before coins on its way count for more than margin.</summary>
    public const float ComfortableYaw = 1.2f;

    private readonly bool[] _scores;
    private readonly int[] _coins;
    private readonly float[] _values;
    private readonly float[] _margins;
    private readonly List<int> _order = new();
    private readonly Comparison<int> _bestFirst;
    private readonly ShotScorer.MoverPosition _moverAt;
    private Func<MovingRagdoll, float, Vector3>? _predict;
    private float _kickDelay;

    public AimPlanner()
    {
        int n = (int)MathF.Round(2 * MaxYaw / YawStep) + 1;
        _scores = new bool[n];
        _coins = new int[n];
        _values = new float[n];
        _margins = new float[n];
        // best value first; among equals the lower index first, as Plan picks
        _bestFirst = (a, b) => _values[a] != _values[b] ? _values[b].CompareTo(_values[a]) : a.CompareTo(b);
        _moverAt = MoverAt;
    }

    /// <summary>The best direction from <paramref name="shot"/> (the ball's centre) for a ball of <paramref name="ballRadius"/>
    /// among the shapes of <paramref name="layout"/>, or null when none scores.</summary>
    /// <param name="shot">Where the ball is kicked from.</param>
    /// <param name="ballRadius">The ball's radius.</param>
    /// <param name="layout">The segment's obstacles, nets and coins.</param>
    /// <param name="predict">Where a patrolling defender will be after the given seconds from now.</param>
    /// <param name="kickDelay">Seconds from now until the ball is kicked.</param>
    public AimPlan? Plan(Vector3 shot, float ballRadius, SegmentLayout layout, Func<MovingRagdoll, float, Vector3> predict, float kickDelay)
    {
        int n = _scores.Length;
        _predict = predict;
        _kickDelay = kickDelay;
        try
        {
            for (int k = 0; k < n; k++)
            {
                var direction = ShotScorer.Direction(YawAt(k));
                _scores[k] = Scores(shot, direction, ballRadius, layout, out _coins[k]);
            }
        }
        finally
        {
            _predict = null; // nothing of the segment is held between plans
        }
        int best = -1;
        float bestValue = float.MinValue;
        for (int k = 0; k < n; k++)
        {
            _values[k] = float.MinValue;
            if (!_scores[k]) continue;
            int left = 0, right = 0;
            while (k - left - 1 >= 0 && _scores[k - left - 1]) left++;
            while (k + right + 1 < n && _scores[k + right + 1]) right++;
            float margin = Math.Min(left, right) * YawStep;
            _margins[k] = margin;
            _values[k] = margin >= ComfortableYaw ? 1000f * _coins[k] + MathF.Min(margin, 3f) : margin;
            if (_values[k] > bestValue)
            {
                bestValue = _values[k];
                best = k;
            }
        }
        return best < 0 ? null : PlanAt(best);
    }

    /// <summary>Fills <paramref name="into"/> with up to <paramref name="count"/> scoring directions of the last
    /// <see cref="Plan"/>, best first (the first is the one it returned), each at least <paramref name="spacing"/> degrees
    /// from those before it, so that a second opinion on them is worth having.</summary>
    public void Candidates(int count, float spacing, List<AimPlan> into)
    {
        into.Clear();
        _order.Clear();
        for (int k = 0; k < _scores.Length; k++)
            if (_scores[k]) _order.Add(k);
        _order.Sort(_bestFirst);
        foreach (int k in _order)
        {
            if (into.Count == count) break;
            float yaw = YawAt(k);
            bool apart = true;
            foreach (var taken in into)
                if (MathF.Abs(taken.Yaw - yaw) < spacing) apart = false;
            if (apart) into.Add(PlanAt(k));
        }
    }

    /// <summary>Where <paramref name="mover"/> is when the ball, kicked after the planned delay, has travelled <paramref name="along"/>.</summary>
    private Vector3? MoverAt(MovingRagdoll mover, float along) =>
        _predict is { } predict ? predict(mover, _kickDelay + along / PlayerController.KickSpeed) : null;

    private AimPlan PlanAt(int k) => new(YawAt(k), ShotScorer.Direction(YawAt(k)), _margins[k], _coins[k]);

    private float YawAt(int k) => -MaxYaw + k * YawStep;

    private bool Scores(Vector3 shot, Vector3 direction, float radius, SegmentLayout layout, out int coins)
    {
        var net = ShotScorer.Score(shot, direction, radius, Margin, layout, _moverAt);
        coins = net is { } distance ? ShotScorer.CoinsBefore(shot, direction, radius, layout, distance) : 0;
        return net is not null;
    }
}

/// <summary>A kick direction found by <see cref="AimPlanner"/>: its yaw in degrees (positive towards +x), the unit
/// direction, the margin in degrees to the nearest direction that fails, and the coins on the way.</summary>
internal readonly record struct AimPlan(float Yaw, Vector3 Direction, float Margin, int Coins);
