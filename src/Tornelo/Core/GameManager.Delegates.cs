/*
 * Turns the manager's handler methods into stored delegates, which the crane, rope, truck and
 * blast code hands to the tween engine. Control comes back through them: the tween started with
 * onArmOffScreen ends, its handler hangs an object and swings the arm back, and that tween's end
 * calls onArmOnScreen, which begins the sweeps. The fields are null until CacheDelegates has run,
 * so it must come before the first tween that passes one.
 */
using Tornelo.App;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>Tween callbacks made once, so that a run allocates nothing frame to frame.</summary>
public sealed partial class GameManager
{
    private Action onCraneEntranceCompleted, onArmOffScreen, onArmOffScreenJustRotation, onArmOnScreen,
        onCraneLoopCompleted, onTutorialCraneAtCenter, onRopeStepCompleted, onFallingDiceLanded,
        onDroppedEndGame, onDroppedContinue, onTruckArrived, onTruckLeft, onExplosionFaded,
        onExplosionFadedEndGame, onSwipeTurnCompleted, onMatchEffectFaded, onBonusStreetFollowed,
        onBonusCraneArrived;

    /// <summary>
    /// The rope tween passes its current value, but the handler ignores it and measures the rope
    /// again to place the hook.
    /// </summary>
    private Action<float> onRopeUpdated;

    /// <summary>
    /// Each receives the object given beside it to SetOnComplete, so a handler can compare that
    /// node with the current towerDice before moving it.
    /// </summary>
    private Action<object> onPiggybankRanAway, onTowerDiceTipped, onTowerDiceLanded, onScoreLabelDone,
        onBlockLanded, onSpecialBlockLanded, onBlockHalfway, onPickedCoinArrived, onCoinShrunk,
        onShowCoinArrived, onTokenArrived, onSmokeDone;

    private void CacheDelegates()
    {
        onCraneEntranceCompleted = OnCraneEntranceCompleted;
        // A parameterless Action cannot carry the bool, so each lambda fixes one value and
        // DoCraneMoveAnimation picks between them.
        onArmOffScreen = () => OnCraneRotatedOffScreenCompleted(false);
        onArmOffScreenJustRotation = () => OnCraneRotatedOffScreenCompleted(true);
        onArmOnScreen = OnCraneRotatedOnScreenCompleted;
        onCraneLoopCompleted = OnCraneLoopCompleted;
        onTutorialCraneAtCenter = OnTutorialCraneAtCenter;
        onRopeStepCompleted = OnRopeAnimationCompleted;
        onFallingDiceLanded = OnAnimateFallingDiceCompleted;
        onDroppedEndGame = OnRopeAnimationCompletedEndGame;
        onDroppedContinue = OnRopeAnimationCompletedContinueGame;
        onTruckArrived = OnTruckArrived;
        onTruckLeft = OnTruckLeft;
        onExplosionFaded = OnExplosionFaded;
        onExplosionFadedEndGame = OnExplosionFadedEndGame;
        onSwipeTurnCompleted = OnPlayerSwipeFallingBlockRotationCompleted;
        onMatchEffectFaded = OnMatchEffectFaded;
        onBonusStreetFollowed = OnBonusStreetFollowed;
        onBonusCraneArrived = OnBonusCraneArrived;
        onRopeUpdated = OnRopeAnimationUpdated;
        onPiggybankRanAway = OnPiggybankRanAway;
        onTowerDiceTipped = OnTowerDiceTipped;
        onTowerDiceLanded = OnTowerDiceLanded;
        onScoreLabelDone = OnScoreLabelDone;
        onBlockLanded = OnBlockLanded;
        onSpecialBlockLanded = OnSpecialBlockLanded;
        onBlockHalfway = OnBlockAnimationHalfway;
        onPickedCoinArrived = OnPickedCoinArrived;
        onCoinShrunk = OnCoinShrunk;
        onShowCoinArrived = OnShowCoinArrived;
        onTokenArrived = OnTokenArrived;
        onSmokeDone = OnSmokeDone;
    }
}
