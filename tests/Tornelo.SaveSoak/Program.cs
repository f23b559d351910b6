using System.Text;
using Tornelo.Engine.Storage;

namespace Tornelo.SaveSoak;

/// <summary>
/// Opens a save file and increments counters under many keys, one save at a time, forever.
/// After each save returns it writes "key-index value" on a line of standard output, so whoever
/// kills it knows which values the file must hold.
/// Usage: Tornelo.SaveSoak FILE KEYS ROUNDS (the password comes from standard input's first line).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 3) { Console.Error.WriteLine("usage: Tornelo.SaveSoak FILE KEYS ROUNDS"); return 2; }
        string path = args[0];
        int keys = int.Parse(args[1]);
        int rounds = int.Parse(args[2]);
        string password = Console.In.ReadLine() ?? "";

        using var store = new KeyValueStore(path, password, rounds);
        using var output = Console.OpenStandardOutput();
        if (store.OpenedDamagedFile) { Write(output, "damaged\n"); return 3; }

        var counters = new long[keys];
        for (int k = 0; k < keys; k++) counters[k] = store.LoadLong(Key(k));
        Write(output, "ready\n");
        for (int i = 0; ; i++)
        {
            int k = i % keys;
            counters[k]++;
            if (!store.SaveLong(Key(k), counters[k])) { Write(output, "failed " + store.LastSaveError + "\n"); return 4; }
            // One write of a short line: a pipe takes it whole or not at all.
            Write(output, k + " " + counters[k] + "\n");
        }
    }

    public static string Key(int k) => "counter" + k;

    private static void Write(Stream output, string line)
    {
        output.Write(Encoding.ASCII.GetBytes(line));
        output.Flush();
    }
}
