/*
 * Fills the shop's two lists with pooled slots, parents a pooled model to each, and later takes
 * both apart again for their pools. FillSubcategories installs its slots in the list itself, while
 * FillItems only appends to the caller's list; ReleaseSlots finds slots solely through a view's
 * scrollviewItems. Each slot carries the catalogue entry and model it was filled with, and
 * ReleaseSlots reads those fields to choose the pool, so they must stay set until then. A
 * catalogue id doubles as the index into its array of pools. The class holds no state of its own.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.World;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The shop's slots and the 3D models they show, borrowed from the pools while a list is
/// open and given back when it closes.</summary>
internal static class ShopSlots
{
    // Themes in catalogue order, then the special categories, each slot with its thumbnail.
    public static void FillSubcategories(ShopScreen.Parts parts, InventoryManager catalogue, PoolManager pools)
    {
        var slots = new List<UIScrollViewItem>();
        foreach (var theme in catalogue.themes)
            AddSubcategorySlot(parts, pools, slots, pools.themeThumbnailPools, theme.id, theme.title, theme, null);
        foreach (var special in catalogue.specialInventoryCategories)
            AddSubcategorySlot(parts, pools, slots, pools.specialInventoryCategoryThumbnailPools, special.id, special.title, null, special);
        var list = parts.SubcategoryList;
        if (list == null) return;
        list.scrollviewItems = slots.ToArray();
        // The slots are assigned before this, so Init starts with them in place. A list that is
        // already initialized only moves to its first slot, and an empty one is left alone because
        // slots[0] would throw.
        if (list.initialized) { if (slots.Count > 0) list.FocusOnItemInstantly(slots[0], false); }
        else list.Init();
    }

    /// <summary>
    /// Callers pass either a theme or a special category and null for the other; ReleaseSlots tells
    /// the two thumbnail pools apart by which one is set.
    /// </summary>
    private static void AddSubcategorySlot(ShopScreen.Parts parts, PoolManager pools, List<UIScrollViewItem> slots, SceneObjectPool[] thumbnails,
        int id, string title, Theme theme, SpecialInventoryCategory special)
    {
        var slot = TakeSlot(pools.inventorySubcategoryScrollItemPool, parts.SubcategoryGrid);
        if (slot == null) return;
        var thumbnail = TakeModel(thumbnails, id);
        PlaceModel(thumbnail, slot.Node, ShopScreen.inventoryItemModelScale, new Vector3(ShopScreen.inventorySubcategoryModelPosition, ShopScreen.inventoryItemModelZPosition));
        SetText(slot.label, title);
        slot.itemId = id;
        slot.theme = theme;
        slot.specialInventoryCategory = special;
        slot.item = thumbnail;
        // Taken before the add, so it equals the slot's place in the list even when earlier
        // entries got no slot.
        slot.index = slots.Count;
        slots.Add(slot);
    }

    /// <summary>
    /// Appends one slot per entry that can be shown; any category other than Dice and Buildings
    /// lists the coin packs. An entry without a slot is skipped, and one without a model still gets
    /// its slot.
    /// </summary>
    public static void FillItems(ShopScreen.Parts parts, InventoryCategory category, InventoryManager catalogue, PoolManager pools,
        List<UIScrollViewItem> slots, Services.InAppPurchaseManager store)
    {
        var modelPosition = new Vector3(0, 0, ShopScreen.inventoryItemModelZPosition);
        switch (category)
        {
            case InventoryCategory.Dice:
                foreach (var dice in catalogue.dice)
                {
                    var slot = TakeSlot(pools.inventoryScrollItemPool, parts.ItemGrid);
                    if (slot == null) continue;
                    var model = TakeModel(pools.dicePools, dice.id);
                    PlaceModel(model, slot.Node, ShopScreen.inventoryItemModelScale, modelPosition);
                    slot.itemId = dice.id;
                    slot.item = model;
                    slot.dice = dice;
                    slot.index = slots.Count;
                    slots.Add(slot);
                }
                break;
            case InventoryCategory.Buildings:
                foreach (var block in catalogue.blocks)
                {
                    // Hidden blocks take no slot and leave no gap: of four blocks with the second
                    // hidden, the slots get indexes 0, 1 and 2, while itemId keeps each block's
                    // own id.
                    if (block.hidden) continue;
                    var slot = TakeSlot(pools.inventoryScrollItemPool, parts.ItemGrid);
                    if (slot == null) continue;
                    var model = TakeModel(pools.blockPools, block.id);
                    PlaceModel(model, slot.Node, ShopScreen.inventoryItemModelScale, modelPosition);
                    // Only recorded on the slot here; the model keeps the scale PlaceModel gave
                    // it.
                    slot.fit = FitBelow(model, ShopScreen.INVENTORY_MODEL_MAX_HEIGHT);
                    slot.itemId = block.id;
                    slot.item = model;
                    slot.block = block;
                    slot.index = slots.Count;
                    slots.Add(slot);
                }
                break;
            default:
                foreach (var pack in catalogue.coinpacks)
                {
                    var slot = TakeSlot(pools.inventoryScrollItemPool, parts.ItemGrid);
                    if (slot == null) continue;
                    LinkStoreProduct(pack, store);
                    var model = TakeModel(pools.coinpackPools, pack.id);
                    PlaceModel(model, slot.Node, ShopScreen.inventoryItemModelScale * 2f, modelPosition);
                    slot.itemId = pack.id;
                    slot.item = model;
                    slot.coinpack = pack;
                    slot.index = slots.Count;
                    slots.Add(slot);
                }
                break;
        }
    }

    /// <summary>A coin pack without its store product gets the store's product of the same sku
    /// (when the store listed one), which then grants the pack's coins.</summary>
    public static void LinkStoreProduct(Coinpack pack, Services.InAppPurchaseManager store)
    {
        // A purchase with an empty id counts as missing and is replaced. Once linked, a pack stops
        // here when the list is filled again.
        if (pack.inAppPurchase != null && !string.IsNullOrEmpty(pack.inAppPurchase.id)) return;
        if (string.IsNullOrEmpty(pack.googlePlaySku)) return;
        var product = store?.GetProductBySku(pack.googlePlaySku);
        if (product == null || string.IsNullOrEmpty(product.id)) return;
        // The pack decides the coins: its coinReward overwrites the amount the product held.
        product.softCurrencyReward = pack.coinReward;
        pack.inAppPurchase = product;
    }

    /// <summary>
    /// Returns null when the pool yields no node or the node lacks the slot component; in the
    /// latter case the node goes straight back to its pool.
    /// </summary>
    public static UIScrollViewItem TakeSlot(SceneObjectPool pool, Node grid)
    {
        var node = pool?.Get();
        if (node == null) return null;
        var slot = node.GetComponent<UIScrollViewItem>();
        if (slot == null) { pool.Return(node); return null; }
        // Clearing has to precede the caller's assignments. ReleaseSlots tests coinpack first, so
        // a leftover one would send a dice model to the coin pack pools.
        slot.Clear();
        node.SetParent(grid, false);
        node.LocalScale = Vector3.One;
        node.LocalPosition = Vector3.One;
        node.LocalRotation = Quaternion.Identity;
        return slot;
    }

    /// <summary>The share of its size at which a model stands no taller than <paramref name="most"/>
    /// of its own units (1 for a model that is low enough).</summary>
    public static float FitBelow(Node model, float most)
    {
        if (model == null) return 1f;
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        var toModel = model.WorldToLocalMatrix;
        // Starting from inverted extremes lets the first mesh set both. With no mesh at all the
        // height comes out negative, and the result is 1.
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in renderers)
        {
            if (r.Mesh == null) continue;
            // Going through world space and back into the model's own space cancels the scale and
            // position the slot gives it, so the fit can be measured after placing.
            var b = r.Mesh.Bounds.Transformed(r.Node.LocalToWorldMatrix * toModel);
            low = MathF.Min(low, b.Min.Y);
            high = MathF.Max(high, b.Max.Y);
        }
        float height = high - low;
        // With most at 2, a model 4 units tall gives 0.5 and one 1.5 units tall gives 1; small
        // models are not enlarged.
        return height > most ? most / height : 1f;
    }

    /// <summary>
    /// An id outside the array or an empty pool entry gives null, which PlaceModel and FitBelow
    /// both accept.
    /// </summary>
    public static Node TakeModel(SceneObjectPool[] pools, int id) =>
        pools != null && id >= 0 && id < pools.Length ? pools[id]?.Get() : null;

    public static void PlaceModel(Node model, Node slot, Vector3 scale, Vector3 position)
    {
        if (model == null) return;
        // A tween still running on the model could overwrite the transform set below.
        Tween.Cancel(model);
        model.SetParent(slot, false);
        model.LocalScale = scale;
        model.LocalRotation = ShopScreen.inventoryItemModelRotation;
        model.LocalPosition = position;
    }

    /// <summary>Gives every slot of a list and the model it shows back to their pools.</summary>
    public static void ReleaseSlots(UIScrollView view, PoolManager pools, bool subcategorySlots)
    {
        foreach (var slot in view.scrollviewItems)
        {
            if (slot == null) continue;
            // The model leaves the slot first; otherwise it would travel into the slot pool as the
            // slot's child.
            var model = DetachModel(slot);
            if (model != null && pools != null)
            {
                // The fill methods set one of these five fields per slot, and it names the array
                // the model came from.
                if (slot.coinpack != null) Return(pools.coinpackPools, slot.itemId, model);
                else if (slot.dice != null) Return(pools.dicePools, slot.itemId, model);
                else if (slot.block != null) Return(pools.blockPools, slot.itemId, model);
                else if (slot.theme != null) Return(pools.themeThumbnailPools, slot.theme.id, model);
                else if (slot.specialInventoryCategory != null) Return(pools.specialInventoryCategoryThumbnailPools, slot.specialInventoryCategory.id, model);
            }
            // Has to follow the pool choice above, which reads the slot's fields.
            slot.Clear();
            slot.Node.SetParent(null, false);
            // Both kinds of slot are the same component, so the caller's flag alone decides the
            // pool and must match how the list was filled.
            if (subcategorySlots) pools?.ReturnInventorySubcategoryScrollItem(slot.Node);
            else pools?.ReturnInventoryScrollItem(slot.Node);
        }
        // Left empty rather than null, so releasing the same view again loops over nothing.
        view.scrollviewItems = Array.Empty<UIScrollViewItem>();
    }

    /// <summary>
    /// Undoes the parent, scale and rotation from PlaceModel. The position is left as it is, since
    /// PlaceModel sets it anew.
    /// </summary>
    private static Node DetachModel(UIScrollViewItem slot)
    {
        var model = slot.item;
        if (model == null) return null;
        Tween.Cancel(model);
        model.SetParent(null, false);
        model.LocalScale = Vector3.One;
        model.LocalRotation = Quaternion.Identity;
        return model;
    }

    private static void Return(SceneObjectPool[] pools, int id, Node model)
    {
        if (pools != null && id >= 0 && id < pools.Length && pools[id] != null) pools[id].Return(model);
    }
}
