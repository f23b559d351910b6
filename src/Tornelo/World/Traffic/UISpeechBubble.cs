using System.Numerics;
using Tornelo.Engine;

namespace Tornelo.World.Traffic;

/// <summary>
/// An emoji in a speech bubble over a pedestrian: after its delay it pops up, stays a second,
/// shrinks away and goes back to its pool; while shown it follows the pedestrian.
/// </summary>
public sealed class UISpeechBubble : Component
{
    /// <summary>Above the pedestrian's feet: clear of its head.</summary>
    public static readonly Vector3 offsetAboveTarget = new(0f, 0.4f, 0f);
    public static readonly Vector3 hiddenScale = new(0.01f, 0.01f, 1f);
    public const float popSeconds = 0.25f;
    public const float shownSeconds = 1f;

    public bool active;
    public Node target;
    public HumanScript targetScript;
    public EmojiImage emojiImage;

    /// <summary>Set by the traffic when it hands the bubble out.</summary>
    public IStreetTraffic traffic;

    private static readonly Action noAction = static () => { };
    private Action<object> onPoppedUp, onShown, onShrunk;

    protected override void Awake()
    {
        onPoppedUp = OnPoppedUp;
        onShown = OnShown;
        onShrunk = OnShrunk;
        emojiImage ??= Node.GetComponentInChildren<EmojiImage>(true);
    }

    /// <summary>Shows <paramref name="emojiSprite"/> over <paramref name="targetToFollow"/> after
    /// <paramref name="startDelay"/> seconds; ignored while the bubble is showing.</summary>
    public void Activate(Node targetToFollow, HumanScript targetHumanScript, Emoji emojiSprite, float startDelay)
    {
        if (active) return;
        if (onPoppedUp == null) Awake();
        active = true;
        target = targetToFollow;
        targetScript = targetHumanScript;
        if (emojiImage != null) emojiImage.emoji = emojiSprite;
        Node.LocalScale = hiddenScale;
        followedVersion = -1;
        Follow();
        Tween.Scale(Node, Vector3.One, popSeconds).SetDelay(MathF.Max(0f, startDelay)).SetEase(Ease.OutBack).SetOnComplete(onPoppedUp, this);
    }

    private void OnPoppedUp(object _) => Tween.DelayedCall(Node, shownSeconds, noAction).SetOnComplete(onShown, this);

    private void OnShown(object _) => Tween.Scale(Node, hiddenScale, popSeconds).SetEase(Ease.InBack).SetOnComplete(onShrunk, this);

    private void OnShrunk(object _) => Finish(true);

    /// <summary>Lets go of its pedestrian; back to the pool with <paramref name="returnToPool"/>.</summary>
    public void Finish(bool returnToPool)
    {
        Tween.Cancel(Node);
        if (targetScript != null && targetScript.speechBubble == Node) targetScript.speechBubble = null;
        active = false;
        target = null;
        targetScript = null;
        if (returnToPool) traffic?.ReturnSpeechBubble(this);
    }

    protected override void LateUpdate()
    {
        if (active && target != null) Follow();
    }

    private int followedVersion = -1;

    /// <summary>Over the target, set only when the target has moved.</summary>
    private void Follow()
    {
        if (target == null || target.TransformVersion == followedVersion) return;
        followedVersion = target.TransformVersion;
        Node.Position = target.Position + offsetAboveTarget;
    }
}
