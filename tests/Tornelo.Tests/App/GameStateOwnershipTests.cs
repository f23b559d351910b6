using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tornelo.Tests.App;

/// <summary>
/// What a game holds belongs to that game: no class of the start-up, the menus or the services
/// keeps an event or a value that changes in a static, where a second game in the process would
/// share it. A static table is read-only or concurrent: games on several threads read and fill
/// the shared caches at once, and a plain list or dictionary breaks under that.
/// </summary>
public class GameStateOwnershipTests
{
    private static readonly string[] Layers = { "Tornelo.App", "Tornelo.Player", "Tornelo.UI", "Tornelo.Services", "Tornelo.Desktop", "Tornelo.Core", "Tornelo.World", "Tornelo.Scenes", "Tornelo.Content" };


    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> GameTypes() =>
        typeof(Tornelo.App.GameApp).Assembly.GetTypes().Where(t =>
            Array.Exists(Layers, l => t.Namespace == l || t.Namespace?.StartsWith(l + ".", StringComparison.Ordinal) == true) && !Compiled(t));

    private static bool Compiled(Type m) =>
        m.IsDefined(typeof(CompilerGeneratedAttribute)) || (m.DeclaringType != null && Compiled(m.DeclaringType));

    private static string Name(Type t, string member) => (t.DeclaringType != null ? t.DeclaringType.Name + "." : "") + t.Name + "." + member;

    // A list, set, dictionary or queue of System.Collections: growable, and not safe to fill from two threads.
    private static bool IsPlainCollection(Type t) =>
        !t.IsInterface && !t.IsArray && (t.Namespace == "System.Collections.Generic" || t.Namespace == "System.Collections")
        && t.GetInterfaces().Any(i => i == typeof(System.Collections.ICollection) || (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)));

    [Fact]
    public void NoStaticEventsAndNoStaticValuesThatChange()
    {
        var found = new List<string>();
        foreach (var type in GameTypes())
        {
            foreach (var e in type.GetEvents(Statics))
                found.Add("event " + Name(type, e.Name));
            foreach (var f in type.GetFields(Statics))
            {
                if (f.IsLiteral) continue;
                if (f.IsInitOnly)
                {
                    if (IsPlainCollection(f.FieldType)) found.Add("collection " + Name(type, f.Name));
                    continue;
                }
                // An event's own delegate field is the event's (counted above).
                if (type.GetEvent(f.Name, Statics) != null) continue;
                found.Add("field " + Name(type, f.Name));
            }
        }
        Assert.Empty(found);
    }
}
