using System.Numerics;
using Tornelo.Core;

namespace Tornelo.UI;

/// <summary>
/// What the guided run asks of the tutorial: its step counters and, for each step, the objects and
/// orientations to use. The step tables, the finger and the speech bubble come with the tutorial
/// screens; until then every step is a plain dice with no turn.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The step of the guided run (0 to 5 in the run itself).</summary>
    public int tutorialPhase;
    /// <summary>The object pair of the guided run being played.</summary>
    public int currentTutorialBlock;

    public void SetTutorialPhase(int phase) => tutorialPhase = phase;

    public BlockType GetTutorialTowerDice(int block) => BlockType.Dice;
    public Quaternion GetTutorialTowerDiceRotation(int block) => Quaternion.Identity;
    public BlockType GetTutorialFallingBlock(int block) => BlockType.Dice;
    public Quaternion GetTutorialFallingBlockRotation(int block) => Quaternion.Identity;

    public void HideTutorialObject() { }
    public void HideGuideFinger() { }
    public void HideFinger() { }
    public void AnimateFingerSwipeUp() { }
    public void AnimateFingerSwipeRight() { }
    public void AnimateFingerSwipeDown() { }
    public void AnimateFingerSwipeLeft() { }
}
