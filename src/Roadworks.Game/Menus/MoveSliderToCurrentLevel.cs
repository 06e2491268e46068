/*
 * Restarts a one-second glide on every enable, easing the scroll view toward the stop stored for
 * the highest unlocked level while LevelSelection refreshes its buttons.
 */
using System.Collections;
using Roadworks.Game.Flow;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>On the level-selection panel: each time it opens, scrolls to the newest unlocked level and refreshes the buttons.</summary>
public sealed class MoveSliderToCurrentLevel : Behaviour
{
    public LevelSelection? levelSelection;
    public ScrollRect? scrollRect;
    public float[] scrollRectValue = Array.Empty<float>();

    protected override void OnEnable()
    {
        int levels = levelSelection != null ? levelSelection.levels.Length : scrollRectValue.Length;
        // Levels count from 1 and scroll stops from 0, so unlocked level 3 glides to
        // scrollRectValue[2].
        StartCoroutine(Move(StoredValues.UnlockLevel(World.Prefs, levels) - 1));
        levelSelection?.CheckLevelStatus();
    }

    public IEnumerator Move(int id)
    {
        double t = 0;
        while (t < 1)
        {
            float dt = World.Time.DeltaTime;
            t += dt;
            // Each frame covers dt * 8 of the remaining distance, about 0.16 at 0.02 s, so the
            // motion slows near the stop.
            if (scrollRect != null && id >= 0 && id < scrollRectValue.Length)
                scrollRect.HorizontalNormalizedPosition = MenuManager.Lerp(scrollRect.HorizontalNormalizedPosition, scrollRectValue[id], dt * 8f);
            yield return null;
        }
    }
}
