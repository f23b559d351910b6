using System.Text;
using Tornelo.App;

namespace Tornelo.UI;

/// <summary>What the credits say: the game and its version, the packages the build took with their
/// licences (<see cref="BuildPackages"/>, written by the build), the text face, a thank-you.</summary>
public static class CreditsText
{
    public const string GAME_NAME = "Tornelo";
    public const string THANK_YOU = "Thank you for playing!";

    public static string Compose(string faceName)
    {
        var sb = new StringBuilder();
        sb.Append(GAME_NAME).Append(' ').Append(GameVersion.Text).Append('\n');
        sb.Append("Made with .NET ").Append(Environment.Version.Major).Append('\n').Append('\n');
        // A package's licence on a line of its own under it, so that no licence breaks off its line.
        foreach (var (name, version, licence) in BuildPackages.All)
            sb.Append(name).Append(' ').Append(version).Append('\n').Append("Licence: ").Append(licence).Append('\n');
        sb.Append('\n').Append("Text face: ").Append(faceName).Append('\n').Append('\n');
        sb.Append(THANK_YOU);
        return sb.ToString();
    }
}
