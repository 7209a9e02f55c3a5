using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The level flow of the scene "Game": loads the stored level, restores segment and coins, places the camera,
/// and moves from segment to segment and from level to level as goals are scored.</summary>
/// <remarks>Every restart is a reload of "Game"; nothing here survives it except the three stored keys.</remarks>
public class GameManager : Component
{
    public const string CurrentLevelKey = "CurrentLevel";
    internal const string SegmentKey = "Segment";
    internal const string CoinKey = "Coin";
    internal const string GameSceneName = "Game";

    /// <summary>Distance the camera keeps behind the current shot point, along z.</summary>
    internal const float CameraDistance = 20f;

    public int levelIndex;
    public int segmenIndex; // historical spelling: scene data and the other screens use it
    public bool isGoal;
    public bool canPlay;
    public Level? mLevel;
    private static readonly RuntimeLocal<GameManager> Instances = new();

    /// <summary>The level flow of the session being stepped, set when it is created.</summary>
    public static GameManager? instance
    {
        get => Instances.Value;
        set => Instances.Value = value;
    }
    public SceneObject? mCamera;
    public SceneObject? dot;
    public UIManager? uiManager;
    public int coin;
    public Light? mLight;
    public int totalLevel;

    private readonly SegmentVisibility _visibility = new();

    protected override void Awake()
    {
        Rt.Clock.TargetFrameRate = 60;
        instance = this;
    }

    protected override void Start()
    {
        if (mLevel is null) LoadLevel();
        segmenIndex = Preferences.GetInt(SegmentKey);
        if (mLevel is not null && (uint)segmenIndex >= (uint)mLevel.levelSegmentList.Length)
        {
            // Left by a run that ended between a cleared level and its reload, or by changed level data.
            Log.Warning($"Stored segment {segmenIndex} is not a segment of level {levelIndex + 1}; starting at its first segment.");
            segmenIndex = 0;
        }
        coin = Preferences.GetInt(CoinKey);
        isGoal = false;
        canPlay = false;
        if (uiManager?.uiGame is { } hud)
        {
            hud.UpdateLevelText(levelIndex);
            hud.UpdateFlag(segmenIndex);
            hud.UpdateCoin(coin);
        }
        MoveCamera();
        PrepareAimMarker();
    }

    /// <summary>Shows the aiming marker and hides it again at once while the level loads: an object made hidden is
    /// created on its first show, so this runs the marker's creation hooks and makes its shaping sequence now, and the
    /// first touch of a level allocates nothing.</summary>
    private void PrepareAimMarker()
    {
        if (dot is null || dot.ActiveSelf) return;
        dot.SetActive(true);
        dot.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.PointerDown) uiManager?.uiGame?.HideGuideText();
    }

    public void LoadLevel()
    {
        levelIndex = Preferences.GetInt(CurrentLevelKey);
        // Past the last level play starts over at the first. The number of levels is the highest level file's number,
        // so a missing or broken file below it never sends stored progress back: that level alone cannot be played.
        // A negative index is no level at all (a damaged store): it starts over like one past the last.
        if (levelIndex >= totalLevel || levelIndex < 0)
        {
            levelIndex = 0;
            Preferences.SetInt(CurrentLevelKey, 0);
        }
        var path = LevelCatalog.PathOf(levelIndex + 1);
        var template = Resources.Load<SceneObject>(path); // a missing or broken file is logged with its problems
        var copy = template is null ? null : Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation);
        mLevel = copy?.GetComponent<Level>();
        if (mLevel is null || mLevel.levelSegmentList.Length == 0)
        {
            if (copy is not null)
            {
                Log.Error($"Level resource '{path}' has no Level component with a segment on its root.");
                copy!.Destroy();
            }
            mLevel = null;
            uiManager?.ShowLevelBroken(levelIndex);
            return;
        }
        if (mLight is not null) mLight.Intensity = mLevel.lightValue;
    }

    public void MoveCamera()
    {
        if (mLevel is not null) _visibility.Show(mLevel, segmenIndex);
        if (mCamera is null || CurrentSegment()?.shootPoint is not { } shootPoint) return;
        var position = mCamera.Transform.Position;
        mCamera.Transform.Position = new Vector3(position.X, position.Y, shootPoint.Transform.Position.Z - CameraDistance);
    }

    public void NextLevelSegment()
    {
        if (mLevel is null) return;
        if (segmenIndex < mLevel.levelSegmentList.Length - 1)
        {
            CurrentSegment()?.SceneObject.SetActive(false);
            isGoal = false;
            segmenIndex++;
            uiManager?.uiGame?.UpdateFlag(segmenIndex);
            MoveCamera();
        }
        else
        {
            levelIndex++;
            Preferences.SetInt(CurrentLevelKey, levelIndex);
            RunEvents.Report(RunEvent.LevelCleared);
            uiManager?.ShowLevelClear();
        }
    }

    public void AddMoreCoin(int moreCoin)
    {
        coin = CoinBalance.Add(coin, moreCoin);
        uiManager?.uiGame?.UpdateCoin(coin);
    }

    public void SaveCoin() => Preferences.SetInt(CoinKey, coin);

    public void Replay()
    {
        Preferences.SetInt(SegmentKey, 0);
        Scenes.LoadScene(GameSceneName);
    }

    /// <summary>Moves past a level that cannot be played: stores the next level at its first segment and reloads.</summary>
    public void SkipLevel()
    {
        Preferences.SetInt(CurrentLevelKey, levelIndex + 1);
        Preferences.SetInt(SegmentKey, 0);
        Scenes.LoadScene(GameSceneName);
    }

    public void Continue()
    {
        Preferences.SetInt(SegmentKey, segmenIndex);
        Scenes.LoadScene(GameSceneName);
    }

    /// <summary>The segment the level flow is on, or null when the level or the index does not give one.</summary>
    public LevelSegment? CurrentSegment()
    {
        if (mLevel is null) return null;
        var list = mLevel.levelSegmentList;
        return (uint)segmenIndex < (uint)list.Length ? list[segmenIndex] : null;
    }
}
