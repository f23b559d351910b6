using System.Numerics;
using Tornelo.Content;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Scenes;

/// <summary>Templates of the fixed pools: the objects of a run and the shop's list slots.</summary>
public static class FixedTemplates
{
    /// <summary>Size of a score label in the world (units; the world canvas is laid out in world units).</summary>
    public static readonly Vector2 ScorePopupWorldSize = new(2.4f, 1.2f);
    /// <summary>Canvas reference units per world unit inside a score label: its text is laid out at
    /// menu sizes and scaled down, so glyphs keep their detail.</summary>
    public const float ScorePopupUnitsPerWorldUnit = 100f;
    public const float ScorePopupFontSize = 80f;

    public static void Build(Node templates, PoolManager pools)
    {
        pools.questionmarkBox = Model(Models.QuestionmarkBox(), templates);
        pools.coin = Model(Models.Coin(), templates);
        pools.experienceToken = Model(Models.ExperienceToken(), templates);
        pools.piggybank = Model(Models.Piggybank(), templates);
        pools.anvil = Model(Models.Anvil(), templates);
        // Dust where a dropped building lands: one puff, then the pool takes it back (TrafficTemplates
        // gives it its timer; the speech bubble is made there too).
        pools.fxSmoke = Model(Models.SmokeEffect(), templates);
        pools.uiPopupScore = ScorePopupTemplate(templates);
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

    /// <summary>
    /// A "+N" label for the world canvas: a rectangle of <see cref="ScorePopupWorldSize"/> (the run
    /// grows, spins and lifts it in world units) holding white text with a dark rim, drawn at menu
    /// size on a child scaled down to the world.
    /// </summary>
    private static Node ScorePopupTemplate(Node templates)
    {
        var node = new Node("ui/popup-score", templates);
        node.AddComponent<RectTransform>().SizeDelta = ScorePopupWorldSize;
        var textRect = RectTransform.Create("Text", node);
        textRect.SizeDelta = ScorePopupWorldSize * ScorePopupUnitsPerWorldUnit;
        textRect.Node.LocalScale = new Vector3(1f / ScorePopupUnitsPerWorldUnit);
        var label = textRect.Node.AddComponent<Label>();
        label.FontSize = ScorePopupFontSize;
        label.Color = Color.White;
        label.BestFit = true;
        label.MinFontSize = ScorePopupFontSize * 0.5f;
        label.OutlineColor = MenuPalette.DarkBlue.WithAlpha(0.85f);
        label.OutlineWidth = 5f;
        label.ShadowColor = MenuPalette.DarkBlue.WithAlpha(0.4f);
        label.ShadowOffset = new Vector2(0, -6f);
        node.AddComponent<ScorePopup>().label = label;
        return node;
    }

    private static Node UiSlot(string key, Node parent, Vector2 size)
    {
        var node = new Node(key, parent);
        node.AddComponent<RectTransform>().SizeDelta = size;
        return node;
    }
}
