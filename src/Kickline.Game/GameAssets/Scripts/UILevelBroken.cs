using System.Globalization;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>The screen shown instead of play when the stored level's file is missing or cannot be read: it says which
/// level could not be loaded and offers to go on with the next one. The stored progress is left as it is until the
/// player moves on.</summary>
public class UILevelBroken : Component
{
    public Text? messageText;

    /// <summary>Shows the screen for the level of 0-based index <paramref name="levelIndex"/>.</summary>
    public void Show(int levelIndex)
    {
        if (messageText is not null)
            messageText.Content = $"Level {(levelIndex + 1).ToString(CultureInfo.InvariantCulture)} could not be loaded.";
        SceneObject.SetActive(true);
    }

    /// <summary>Goes on with the level after the broken one.</summary>
    public void SkipLevel() => GameManager.instance?.SkipLevel();
}
