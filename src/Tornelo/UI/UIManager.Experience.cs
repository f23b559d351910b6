using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Particles;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// Experience: the bar counts up a point a frame; reaching the next level opens the level-up menu
// (its own screen), and the experience beyond the threshold follows when it closes.
public sealed partial class UIManager
{
    public int experienceToAddAfterLevelUp;
    private Sequence experienceCounter;
    // Experience bought while a count-up runs: counted on from where that one ends.
    private int experienceQueued;

    /// <summary>True while the bar is counting.</summary>
    public bool IsExperienceCounting => experienceCounter != null && experienceCounter.IsRunning;

    // ---- counting ----

    /// <summary>Counts experience onto the bar, up to the next level's threshold at most; what is
    /// beyond it is added when the level-up menu closes. Nothing changes at the maximum level.</summary>
    public void AddExperience(int _amount, float _startDelay)
    {
        var data = Data;
        if (data == null || _amount <= 0) return;
        if (IsExperienceCounting)
        {
            // The bar stores its value when it has counted: a second count started now would
            // begin from the old value and the first purchase's experience would be lost.
            experienceQueued += _amount;
            return;
        }
        int start = data.gamePlayerExperience;
        int limit = data.GetNextLevelLimit();
        if (limit < 0) return;
        bool levelUp;
        int end;
        if (_amount < limit - start)
        {
            end = start + _amount;
            levelUp = false;
        }
        else
        {
            end = limit;
            experienceToAddAfterLevelUp += start + _amount - limit;
            levelUp = true;
        }
        experienceCounter = StartSequence(ExperienceCounter(start, end, _startDelay, levelUp));
    }

    /// <summary>One point a frame from <paramref name="startExperience"/> to <paramref name="endExperience"/>;
    /// the stored experience changes once, at the end.</summary>
    public IEnumerator ExperienceCounter(int startExperience, int endExperience, float startDelay, bool levelUp)
    {
        var data = Data;
        if (data == null) yield break;
        int startLevel = data.GetLevelForExperience(startExperience)?.level ?? 1;
        int endLevel = data.GetLevelForExperience(endExperience)?.level ?? startLevel;
        if (startDelay > 0f) yield return Wait.Seconds(startDelay);

        int value = startExperience;
        int step = 0;
        while (value < endExperience)
        {
            value++;
            float progress = data.GetLevelProgression(value);
            SetText(experienceBarLabel, data.GetLevelProgressionAsText(value));
            SetExperienceBarRatio(progress);
            if (step % 4 == 0) Audio?.PlaySoundFx(SoundFX.ExperienceCounterHit, 0f, 1f + progress);
            step++;
            yield return null;
        }
        SetText(experienceBarLabel, data.GetLevelProgressionAsText(endExperience));
        SetExperienceBarRatio(data.GetLevelProgression(endExperience));
        if (levelUp) LevelUp?.ShowLevelUpMenu(startLevel, endLevel);
        data.SetGamePlayerExperience(endExperience);
        experienceCounter = null;

        if (experienceQueued > 0 && !levelUp)
        {
            int queued = experienceQueued;
            experienceQueued = 0;
            AddExperience(queued, 0f);
        }
        else if (levelUp)
        {
            experienceToAddAfterLevelUp += experienceQueued;
            experienceQueued = 0;
        }
    }

    /// <summary>The bar's fill at a fraction of its full width.</summary>
    public void SetExperienceBarRatio(float _percentage)
    {
        if (experienceBarFill == null) return;
        float p = Math.Clamp(_percentage, 0f, 1f);
        experienceBarFill.SizeDelta = new Vector2(experienceBarRectFullSize.X * p, experienceBarRectFullSize.Y);
    }
}
