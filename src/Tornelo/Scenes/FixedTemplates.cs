using System.Numerics;
using Tornelo.Content;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Particles;
using Tornelo.Engine.UI;
using Tornelo.World;

namespace Tornelo.Scenes;

/// <summary>Templates of the fixed pools: the objects of a run and the shop's list slots.</summary>
public static class FixedTemplates
{
    public static void Build(Node templates, PlaceholderModels models, PoolManager pools)
    {
        pools.questionmarkBox = models.Box("world/questionmark-box", templates, new Vector3(0.9f), Color.FromHex("#FFB703"));
        pools.coin = models.Box("world/coin", templates, new Vector3(0.5f, 0.5f, 0.08f), Color.FromHex("#FFC83D"));
        pools.experienceToken = models.Box("world/experience-token", templates, new Vector3(0.45f, 0.45f, 0.08f), Color.FromHex("#8E7DFF"));
        pools.piggybank = models.Box("world/piggybank", templates, new Vector3(1f, 0.8f, 1.2f), Color.FromHex("#FF9FB2"));
        pools.anvil = models.Box("world/anvil", templates, new Vector3(1f, 0.6f, 0.6f), Color.FromHex("#4A4E69"));
        // Dust where a dropped building lands: one puff, then the pool takes it back.
        pools.fxSmoke = new Node("fx/smoke", templates);
        var smoke = pools.fxSmoke.AddComponent<ParticleEffect>();
        smoke.Emitter = ParticlePresets.Smoke();
        smoke.Duration = 0.4f;
        pools.uiPopupScore = UiSlot("ui/popup-score", templates, new Vector2(240, 120));
        pools.uiPopupScore.AddComponent<ScorePopup>();
        pools.uiSpeechBubble = UiSlot("ui/speech-bubble", templates, new Vector2(160, 140));
        pools.inventoryScrollItem = UiSlot("ui/inventory-slot", templates, new Vector2(360, 480));
        pools.inventorySubcategoryScrollItem = UiSlot("ui/inventory-subcategory-slot", templates, new Vector2(280, 200));
    }

    private static Node UiSlot(string key, Node parent, Vector2 size)
    {
        var node = new Node(key, parent);
        node.AddComponent<RectTransform>().SizeDelta = size;
        return node;
    }
}
