using System.Collections;
using Tornelo.Engine;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// The coin counter's count, written out as the steps of a timed sequence so that a finished
    /// count can be used again: a coin reaching the counter every second or so makes no garbage.
    /// Steps: show the start value, wait the start delay, start the label's jump, add a twentieth
    /// of the difference a frame up to the end value, stop the jump and show the stored balance,
    /// and, when asked, hide the counter 0.2 s later. A count stopped half-way is simply dropped.
    /// </summary>
    // Finished counts of this shell, ready to count again.
    private readonly Stack<CoinCount> spareCoinCounts = new();

    private sealed class CoinCount : IEnumerator
    {
        private enum Stage { Begin, AfterDelay, Counted, AfterHideDelay, Done }

        private UIManager owner;
        private int from, to, increment, soundCounter, generation;
        private float startDelay;
        private bool hideAfter, jump;
        private Node labelNode;
        private System.Numerics.Vector3 rest;
        private Stage stage;

        public object Current { get; private set; }

        public static CoinCount Rent(UIManager owner, int from, int to, float startDelay, bool hideAfter, bool jump)
        {
            var c = owner.spareCoinCounts.Count > 0 ? owner.spareCoinCounts.Pop() : new CoinCount();
            c.owner = owner;
            c.from = from;
            c.to = to;
            c.startDelay = startDelay;
            c.hideAfter = hideAfter;
            c.jump = jump;
            c.stage = Stage.Begin;
            c.Current = null;
            return c;
        }

        public bool MoveNext()
        {
            var ui = owner;
            if (ui == null) return false;
            switch (stage)
            {
                case Stage.Begin:
                    generation = ++ui.coinCountGeneration;
                    Show(ui.coins);
                    SetText(ui.coinsLabel, from);
                    stage = Stage.AfterDelay;
                    if (startDelay > 0f) { Current = Wait.Seconds(startDelay); return true; }
                    goto case Stage.AfterDelay;

                case Stage.AfterDelay:
                    labelNode = ui.coinsLabel?.Node;
                    rest = ui.CoinsLabelRest;
                    if (jump && labelNode != null && generation == ui.coinCountGeneration)
                    {
                        Tween.Cancel(labelNode);
                        labelNode.LocalPosition = rest;
                        ui.coinLabelJump = Tween.MoveLocalY(labelNode, rest.Y + COIN_LABEL_JUMP, COIN_LABEL_JUMP_TIME)
                            .SetLoopPingPong().SetEase(Ease.InOutExpo);
                    }
                    increment = Math.Max(1, (to - from + 19) / 20);
                    soundCounter = 4;
                    stage = Stage.Counted;
                    return CountOnce();

                case Stage.Counted:
                    if (from < to) return CountOnce();
                    if (generation != ui.coinCountGeneration) return Finish(); // a later count owns the label now
                    if (labelNode != null && Tween.IsTweening(ui.coinLabelJump))
                    {
                        Tween.Cancel(ui.coinLabelJump);
                        labelNode.LocalPosition = rest;
                    }
                    var data = ui.Data;
                    SetText(ui.coinsLabel, data != null ? data.gamePlayerCoins : to);
                    if (!hideAfter) return Finish();
                    stage = Stage.AfterHideDelay;
                    Current = Wait.Seconds(0.2f);
                    return true;

                case Stage.AfterHideDelay:
                    if (generation == ui.coinCountGeneration) ui.HideCoins();
                    return Finish();

                default:
                    return false;
            }
        }

        private bool CountOnce()
        {
            var ui = owner;
            soundCounter++;
            from += increment;
            if (generation == ui.coinCountGeneration) SetText(ui.coinsLabel, Math.Min(from, to));
            if (soundCounter > 3)
            {
                ui.PlaySound(SoundFX.CoinCounterHit);
                soundCounter = 0;
            }
            Current = null;
            return true;
        }

        private bool Finish()
        {
            stage = Stage.Done;
            owner.spareCoinCounts.Push(this);
            owner = null;
            labelNode = null;
            Current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
