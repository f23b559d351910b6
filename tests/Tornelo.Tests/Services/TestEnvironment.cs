using System.Runtime.CompilerServices;

namespace Tornelo.Tests.Services;

/// <summary>
/// The game's tests play without the desktop's games service: its first-launch sign-in dialog
/// would stand over every menu a test taps. The tests of the games service turn it on where they
/// need it (<see cref="EnvironmentVariable"/>), or hand in a scripted one. The recorded sessions are
/// recorded the same way (scripts/record-reports.sh).
/// </summary>
internal static class TestEnvironment
{
    [ModuleInitializer]
    internal static void GamesServicesOff() => Environment.SetEnvironmentVariable("TORNELO_GAMES_SERVICES", "off");
}

/// <summary>An environment variable set for the length of a using block. The environment is the
/// process's: a class that changes it is in the <see cref="ProcessWide"/> collection.</summary>
internal sealed class EnvironmentVariable : IDisposable
{
    private readonly string name, previous;

    public EnvironmentVariable(string name, string value)
    {
        this.name = name;
        previous = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value);
    }

    public void Dispose() => Environment.SetEnvironmentVariable(name, previous);
}
