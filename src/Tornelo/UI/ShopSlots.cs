using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.World;

namespace Tornelo.UI;

/// <summary>The shop's slots and the 3D models they show, borrowed from the pools while a list is
/// open and given back when it closes.</summary>
internal static class ShopSlots
{
    /// <summary>A coin pack without its store product gets the store's product of the same sku
    /// (when the store listed one), which then grants the pack's coins.</summary>
    public static void LinkStoreProduct(Coinpack pack)
    {
        if (pack.inAppPurchase != null && !string.IsNullOrEmpty(pack.inAppPurchase.id)) return;
        if (string.IsNullOrEmpty(pack.googlePlaySku)) return;
        var product = UIManager.Store?.GetProductBySku(pack.googlePlaySku);
        if (product == null || string.IsNullOrEmpty(product.id)) return;
        product.softCurrencyReward = pack.coinReward;
        pack.inAppPurchase = product;
    }

    public static UIScrollViewItem TakeSlot(SceneObjectPool pool, Node grid)
    {
        var node = pool?.Get();
        if (node == null) return null;
        var slot = node.GetComponent<UIScrollViewItem>();
        if (slot == null) { pool.Return(node); return null; }
        slot.Clear();
        node.SetParent(grid, false);
        node.LocalScale = Vector3.One;
        node.LocalPosition = Vector3.One;
        node.LocalRotation = Quaternion.Identity;
        return slot;
    }

    public static Node TakeModel(SceneObjectPool[] pools, int id) =>
        pools != null && id >= 0 && id < pools.Length ? pools[id]?.Get() : null;

    public static void PlaceModel(Node model, Node slot, Vector3 scale, Vector3 position)
    {
        if (model == null) return;
        Tween.Cancel(model);
        model.SetParent(slot, false);
        model.LocalScale = scale;
        model.LocalRotation = UIManager.inventoryItemModelRotation;
        model.LocalPosition = position;
    }

    /// <summary>Gives every slot of a list and the model it shows back to their pools.</summary>
    public static void ReleaseSlots(UIScrollView view, PoolManager pools, bool subcategorySlots)
    {
        foreach (var slot in view.scrollviewItems)
        {
            if (slot == null) continue;
            var model = DetachModel(slot);
            if (model != null && pools != null)
            {
                if (slot.coinpack != null) Return(pools.coinpackPools, slot.itemId, model);
                else if (slot.dice != null) Return(pools.dicePools, slot.itemId, model);
                else if (slot.block != null) Return(pools.blockPools, slot.itemId, model);
                else if (slot.theme != null) Return(pools.themeThumbnailPools, slot.theme.id, model);
                else if (slot.specialInventoryCategory != null) Return(pools.specialInventoryCategoryThumbnailPools, slot.specialInventoryCategory.id, model);
            }
            slot.Clear();
            slot.Node.SetParent(null, false);
            if (subcategorySlots) pools?.ReturnInventorySubcategoryScrollItem(slot.Node);
            else pools?.ReturnInventoryScrollItem(slot.Node);
        }
        view.scrollviewItems = Array.Empty<UIScrollViewItem>();
    }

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
