using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Services;

/// <summary>
/// Announces the cross-promotion popup when its picture arrives while the player is in the main
/// menu and the last popup is long enough ago; anywhere else the picture waits unannounced.
/// </summary>
public sealed class CrosspromoTrigger : Component
{
    public AdManager adManager;
    public GameManager gameManager;

    protected override void OnEnable() => AdManager.OnCrosspromoAdAvailable += OnCrosspromoAdAvailable;
    protected override void OnDisable() => AdManager.OnCrosspromoAdAvailable -= OnCrosspromoAdAvailable;

    public void OnCrosspromoAdAvailable(Texture _texture2D)
    {
        if (_texture2D == null || adManager == null || gameManager == null) return;
        if (gameManager.gameState == GameState.MainMenu && adManager.OkToShowCrosspromoAds()) adManager.ShowCrosspromoAd();
    }
}
