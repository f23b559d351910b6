using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Mathematics;

namespace Tornelo.UI;

// The guided run: what stands on the tower and what the crane brings in each of its six steps,
// and what the guide says and shows in each phase.
public sealed partial class TutorialManager
{
    public const string PHASE_0_TEXT = "SWIPE & ROTATE top dice to create a match.";
    public const string PHASE_1_TEXT = "Correct match is just ONE SWIPE away.";
    public const string PHASE_2_TEXT = "SWIPE to ROTATE and match the dice. Easy, huh?";
    public const string PHASE_3_TEXT = "Swipe ANY direction to break the piggy bank.";
    public const string PHASE_4_TEXT = "Swipe ANY direction to get the bonus item.";
    public const string PHASE_5_TEXT = "Remember to swipe when the cube is IN THE CENTER.";

    /// <summary>Phase of the guided run, 0 to 5 (6 once it plays freely).</summary>
    public int tutorialPhase;
    /// <summary>Step of the four tables below.</summary>
    public int currentTutorialBlock;

    public BlockType[] tutorialTowerDiceOrder =
        { BlockType.Dice, BlockType.Dice, BlockType.Dice, BlockType.Piggybank, BlockType.Dice, BlockType.Dice };

    public Quaternion[] tutorialTowerDiceRotation =
    {
        Rotation.Euler(0, 270, 0), Rotation.Euler(0, 0, 0), Rotation.Euler(0, 180, 0),
        Rotation.Euler(0, 0, 0), Rotation.Euler(0, 180, 0), Rotation.Euler(0, 270, 0),
    };

    public BlockType[] tutorialFallingBlockOrder =
        { BlockType.Dice, BlockType.Dice, BlockType.Dice, BlockType.Anvil, BlockType.Questionmark, BlockType.Dice };

    public Quaternion[] tutorialFallingBlockRotation =
    {
        Rotation.Euler(0, 180, 0), Rotation.Euler(0, 0, 270), Rotation.Euler(0, 270, 0),
        Rotation.Euler(0, 0, 0), Rotation.Euler(0, 0, 0), Rotation.Euler(0, 180, 0),
    };

    /// <summary>Says the phase's line and starts its swipe demonstration from the finger's place.</summary>
    public void SetTutorialPhase(int phase)
    {
        tutorialPhase = phase;
        switch (phase)
        {
            case 0: ShowText(PHASE_0_TEXT, true); Demonstrate(Direction.Left); break;
            case 1: ShowText(PHASE_1_TEXT, true); Demonstrate(Direction.Down); break;
            case 2: ShowText(PHASE_2_TEXT, true); Demonstrate(Direction.Right); break;
            case 3: ShowText(PHASE_3_TEXT, true); Demonstrate(Direction.Down); break;
            case 4:
                ui?.HideCoins();
                ShowText(PHASE_4_TEXT, false);
                Demonstrate(Direction.Down);
                break;
            case 5: ShowText(PHASE_5_TEXT, true); Demonstrate(Direction.Left); break;
        }
    }

    /// <summary>The line of a guided phase (none past them).</summary>
    public static string PhaseText(int phase) => phase switch
    {
        0 => PHASE_0_TEXT,
        1 => PHASE_1_TEXT,
        2 => PHASE_2_TEXT,
        3 => PHASE_3_TEXT,
        4 => PHASE_4_TEXT,
        5 => PHASE_5_TEXT,
        _ => "",
    };

    private void Demonstrate(Direction direction) => AnimateFingerSwipe(fingerInitPosition, direction, 0f);

    public BlockType GetTutorialTowerDice(int index) => tutorialTowerDiceOrder[index];
    public Quaternion GetTutorialTowerDiceRotation(int index) => tutorialTowerDiceRotation[index];
    public BlockType GetTutorialFallingBlock(int index) => tutorialFallingBlockOrder[index];
    public Quaternion GetTutorialFallingBlockRotation(int index) => tutorialFallingBlockRotation[index];
}
