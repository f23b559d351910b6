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
        pools.questionmarkBox = Model(Models.QuestionmarkBox(), templates);
        pools.coin = Model(Models.Coin(), templates);
        pools.experienceToken = Model(Models.ExperienceToken(), templates);
        pools.piggybank = Model(Models.Piggybank(), templates);
        pools.anvil = Model(Models.Anvil(), templates);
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

    /// <summary>A modelled template, kept with the others (it sleeps there; copies are woken by the pools).</summary>
    private static Node Model(Node template, Node templates)
    {
        template.SetParent(templates, false);
        template.SetActive(true);
        return template;
    }

    private static Node UiSlot(string key, Node parent, Vector2 size)
    {
        var node = new Node(key, parent);
        node.AddComponent<RectTransform>().SizeDelta = size;
        return node;
    }
}
