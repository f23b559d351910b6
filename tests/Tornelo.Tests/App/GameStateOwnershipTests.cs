using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tornelo.Tests.App;

/// <summary>
/// What a game holds belongs to that game: no class of the start-up, the menus or the services
/// keeps an event or a value that changes in a static, where a second game in the process would
/// share it.
/// </summary>
public class GameStateOwnershipTests
{
    private static readonly string[] Layers = { "Tornelo.App", "Tornelo.UI", "Tornelo.Services", "Tornelo.Desktop" };

    // Still class-wide until the player's model owns them.
    private static readonly HashSet<string> NotYetOwned = new()
    {
        "PlayerPreferences.OnVolumesChanged", "PlayerPreferences.OnReducedMotionChanged",
        "UIManager.OnInventoryItemBlockUnlocked", "UIManager.OnInventoryItemDiceUnlocked", "UIManager.OnInventoryItemDiceSelected",
        "UIManager.OnSettingsMusicButtonClicked", "UIManager.OnSettingsSoundButtonClicked", "UIManager.OnSettingsNotificationsButtonClicked",
        "UIManager.OnThemeSelected", "InAppPurchaseManager.OnInAppPurchaseSuccess", "InAppPurchaseManager.OnInAppPurchaseFailed",
    };

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> GameTypes() =>
        typeof(Tornelo.App.GameApp).Assembly.GetTypes().Where(t =>
            Array.Exists(Layers, l => t.Namespace == l) && !Compiled(t));

    private static bool Compiled(Type m) =>
        m.IsDefined(typeof(CompilerGeneratedAttribute)) || (m.DeclaringType != null && Compiled(m.DeclaringType));

    private static string Name(Type t, string member) => (t.DeclaringType != null ? t.DeclaringType.Name + "." : "") + t.Name + "." + member;

    [Fact]
    public void NoStaticEventsAndNoStaticValuesThatChange()
    {
        var found = new List<string>();
        foreach (var type in GameTypes())
        {
            foreach (var e in type.GetEvents(Statics))
                if (!NotYetOwned.Contains(type.Name + "." + e.Name)) found.Add("event " + Name(type, e.Name));
            foreach (var f in type.GetFields(Statics))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                // An event's own delegate field is the event's (counted above).
                if (type.GetEvent(f.Name, Statics) != null) continue;
                found.Add("field " + Name(type, f.Name));
            }
        }
        Assert.Empty(found);
    }
}
