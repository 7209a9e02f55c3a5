/*
 * Each frame advances a timer, turns its share of the total into bar fill and percentage text, and
 * requests the next scene when the total is reached.
 */
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The loading screen of the start-up scene: fills its bar over <see cref="loadingTime"/>, then loads "Game".</summary>
public class Loading : Component
{
    public float loadingTime = 2.5f;
    public Image? loadingBar;
    private float timer;
    public Text? percent;

    /// <summary>
    /// No real percentage equals -1, so the first frame writes its text, even "0%".
    /// </summary>
    private int _shownPercent = -1;

    protected override void Update()
    {
        timer += DeltaTime;
        // Snapping a near-complete timer makes the fill exactly 1 and triggers the load this
        // frame.
        if (MathF.Abs(loadingTime - timer) < UIMask.EndTolerance) timer = loadingTime;
        float fill = timer / loadingTime;
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = fill;
            // Read back so the text follows the value the bar holds.
            fill = loadingBar.FillAmount;
        }
        else
        {
            fill = Math.Clamp(fill, 0f, 1f);
        }
        // The cast truncates: 0.999 shows 99%.
        int shown = (int)(fill * 100f);
        if (percent is not null && shown != _shownPercent)
        {
            _shownPercent = shown;
            percent.Content = shown + "%";
        }
        if (timer >= loadingTime) Scenes.LoadScene(GameManager.GameSceneName);
    }
}
