using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Particles;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.World;
using Tornelo.World.Traffic;

namespace Tornelo.Scenes;

/// <summary>The templates of the street's life: the emoji speech bubble and the smoke puff's own timer.</summary>
public static class TrafficTemplates
{
    /// <summary>Size of a speech bubble in the world (units; the world canvas is laid out in world units).</summary>
    public static readonly Vector2 SpeechBubbleWorldSize = new(0.62f, 0.6f);
    /// <summary>Reference units per world unit inside a bubble: it is drawn at menu sizes and scaled down.</summary>
    public const float UnitsPerWorldUnit = 100f;

    public static void Build(Node templates, PoolManager pools, AudioManager audio)
    {
        pools.uiSpeechBubble = SpeechBubbleTemplate(templates);
        if (pools.fxSmoke != null)
        {
            var smoke = pools.fxSmoke.GetComponent<FXSmoke>() ?? pools.fxSmoke.AddComponent<FXSmoke>();
            smoke.particlesystemFX = pools.fxSmoke.GetComponentInChildren<ParticleEffect>(true);
            // The puff is let to drift away before the pool takes it back.
            if (smoke.particlesystemFX != null)
                smoke.particlesystemFX.Duration = MathF.Max(smoke.particlesystemFX.Duration, smoke.particlesystemFX.Emitter.Lifetime.Max);
            smoke.audio = audio;
            smoke.pools = pools;
        }
    }

    /// <summary>
    /// A white bubble with a tail, its bottom (the tail's tip) at the node's point, holding an emoji:
    /// the node is <see cref="SpeechBubbleWorldSize"/>, its picture a child drawn at menu size and
    /// scaled down to the world.
    /// </summary>
    private static Node SpeechBubbleTemplate(Node templates)
    {
        var node = new Node("ui/speech-bubble", templates);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = SpeechBubbleWorldSize;
        rect.Pivot = new Vector2(0.42f, 0f);
        var art = RectTransform.Create("Art", node);
        art.SizeDelta = SpeechBubbleWorldSize * UnitsPerWorldUnit;
        art.Pivot = rect.Pivot;
        art.SetAnchors(rect.Pivot, rect.Pivot);
        art.AnchoredPosition = Vector2.Zero;
        art.Node.LocalScale = new Vector3(1f / UnitsPerWorldUnit);
        var shape = art.Node.AddComponent<SpeechBubbleShape>();
        shape.Color = Color.White;
        var emojiRect = RectTransform.Create("Emoji", art.Node);
        // In the middle of the box above the tail.
        emojiRect.SizeDelta = new Vector2(40f, 40f);
        emojiRect.AnchoredPosition = new Vector2(0f, 7f);
        var emoji = emojiRect.Node.AddComponent<EmojiImage>();
        var bubble = node.AddComponent<UISpeechBubble>();
        bubble.emojiImage = emoji;
        return node;
    }
}
