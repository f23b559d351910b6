using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

// Experience: stored the moment it is earned; the bar then counts up to it a point a frame, and
// each level's threshold on the way opens the level-up menu (its own screen), after which the count
// goes on. A game closed while the bar counts has lost nothing.
public sealed partial class UIManager
{
    /// <summary>The experience the bar shows: it trails the stored experience while it counts.</summary>
    public int shownExperience;
    private Sequence experienceCounter;
    // A level-up menu stands at a threshold: the count goes on when it closes.
    private bool countWaitsForLevelUp;

    /// <summary>True while the bar is counting.</summary>
    public bool IsExperienceCounting => experienceCounter != null && experienceCounter.IsRunning;

    // ---- counting ----

    /// <summary>Stores the experience at once and lets the bar count up to it; nothing changes at
    /// the maximum level, and the maximum level's threshold is as far as experience goes.</summary>
    public void AddExperience(int _amount, float _startDelay)
    {
        if (Data?.player.AddExperience(_amount) == true) CountToStoredExperience(_startDelay);
    }

    /// <summary>Counts from what the bar shows toward what is stored, up to the next threshold at
    /// most; a count already running, or waiting for its level-up menu, goes on by itself.</summary>
    public void CountToStoredExperience(float startDelay)
    {
        var data = Data;
        if (data == null || IsExperienceCounting || countWaitsForLevelUp) return;
        int start = shownExperience, stored = data.gamePlayerExperience;
        if (start >= stored) return;
        int level = data.GetLevelForExperience(start)?.level ?? 1;
        if (level >= data.GetMaxLevel().level)
        {
            shownExperience = stored;
            RefreshExperienceBar();
            return;
        }
        int limit = data.GetLevel(level + 1).minScore;
        int end = Math.Min(stored, limit);
        experienceCounter = StartSequence(ExperienceCounter(start, end, startDelay, end == limit));
    }

    /// <summary>One point a frame from <paramref name="startExperience"/> to <paramref name="endExperience"/>
    /// on the bar (the experience itself is stored already); a level-up ends in its menu.</summary>
    public IEnumerator ExperienceCounter(int startExperience, int endExperience, float startDelay, bool levelUp)
    {
        var data = Data;
        if (data == null) yield break;
        int startLevel = data.GetLevelForExperience(startExperience)?.level ?? 1;
        int endLevel = data.GetLevelForExperience(endExperience)?.level ?? startLevel;
        if (startDelay > 0f) yield return Wait.Seconds(startDelay);

        int step = 0;
        while (shownExperience < endExperience)
        {
            shownExperience++;
            float progress = data.GetLevelProgression(shownExperience);
            SetText(experienceBarLabel, data.GetLevelProgressionAsText(shownExperience));
            SetExperienceBarRatio(progress);
            // The sound's pitch is 1 + this ratio.
            if (step % 4 == 0) Audio?.PlaySoundFx(SoundFX.ExperienceCounterHit, 0f, progress);
            step++;
            yield return null;
        }
        shownExperience = endExperience;
        SetText(experienceBarLabel, data.GetLevelProgressionAsText(endExperience));
        SetExperienceBarRatio(data.GetLevelProgression(endExperience));
        experienceCounter = null;
        var levelUpMenu = LevelUp;
        if (levelUp && levelUpMenu != null)
        {
            countWaitsForLevelUp = true;
            levelUpMenu.ShowLevelUpMenu(startLevel, endLevel);
        }
        else CountToStoredExperience(0f);
    }

    /// <summary>The level-up menu closed: the bar shows the level reached and counts on.</summary>
    public void OnLevelUpMenuClosed()
    {
        var data = Data;
        if (data != null)
        {
            SetText(experienceBarLevelLabel, data.GetLevelForExperience(shownExperience)?.level ?? 1);
            SetText(experienceBarLabel, data.GetLevelProgressionAsText(shownExperience));
        }
        countWaitsForLevelUp = false;
        CountToStoredExperience(0f);
    }

    /// <summary>The bar's fill at a fraction of its full width.</summary>
    public void SetExperienceBarRatio(float _percentage)
    {
        if (experienceBarFill == null) return;
        float p = Math.Clamp(_percentage, 0f, 1f);
        experienceBarFill.SizeDelta = new Vector2(experienceBarRectFullSize.X * p, experienceBarRectFullSize.Y);
    }
}
