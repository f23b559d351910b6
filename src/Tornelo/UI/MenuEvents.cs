namespace Tornelo.UI;

/// <summary>
/// What the player chose in the menus, for the run, the tutorial and the shop's lists: one set per
/// game, owned by its shell (<see cref="UIManager.events"/>) and handed by the scene builder to
/// whoever listens. Subscribers add themselves when enabled and leave when disabled; a raise
/// without subscribers does nothing.
/// </summary>
public sealed class MenuEvents
{
    /// <summary>The play transition reached full cover (tutorial completed).</summary>
    public event Action OnMainMenuPlayClicked;
    /// <summary>The 3-2-1 countdown of a continue ended.</summary>
    public event Action OnGameContinueActivated;
    /// <summary>The bonus item shown: 0 coins, 1 buildings, 2 multiplier +1, 3 special building.</summary>
    public event Action<int> OnRandomBonusItemSelected;
    public event Action OnPhotoModeActivated;
    /// <summary>Photo mode was left with the back key.</summary>
    public event Action OnPhotoModeDeactivated;
    /// <summary>The main menu came up in the last guided menu step.</summary>
    public event Action OnTutorialCompleted;
    /// <summary>A category list (<see cref="UIScrollView.categoryScroll"/>) settled on an item.</summary>
    public event UIScrollView.CategoryScrollItemFocused OnCategoryScrollItemFocused;
    /// <summary>An item list settled on an item.</summary>
    public event UIScrollView.ScrollItemFocused OnScrollItemFocused;

    public void RaiseMainMenuPlayClicked() => OnMainMenuPlayClicked?.Invoke();
    public void RaiseGameContinueActivated() => OnGameContinueActivated?.Invoke();
    public void RaiseRandomBonusItemSelected(int item) => OnRandomBonusItemSelected?.Invoke(item);
    public void RaisePhotoModeActivated() => OnPhotoModeActivated?.Invoke();
    public void RaisePhotoModeDeactivated() => OnPhotoModeDeactivated?.Invoke();
    public void RaiseTutorialCompleted() => OnTutorialCompleted?.Invoke();
    internal void RaiseCategoryScrollItemFocused(UIScrollViewItem item, bool categoryChanged) => OnCategoryScrollItemFocused?.Invoke(item, categoryChanged);
    internal void RaiseScrollItemFocused(UIScrollViewItem item, bool updateSubcategory, bool updateItem) => OnScrollItemFocused?.Invoke(item, updateSubcategory, updateItem);
}
