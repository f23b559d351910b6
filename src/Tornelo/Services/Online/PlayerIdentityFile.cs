using System.Text.Json;
using Tornelo.Engine.Storage;

namespace Tornelo.Services.Online;

/// <summary>
/// The player's identities at score servers (one a server address), kept in a file of their own
/// in the data folder, readable by the player only, replaced durably. The secret never leaves this
/// file but in the Authorization header; nothing here writes it anywhere else.
/// </summary>
public sealed class PlayerIdentityFile
{
    public const string FILE_NAME = "score-server-player.json";
    public const long MAX_BYTES = 64 * 1024;
    /// <summary>Servers remembered; the one used longest ago makes way.</summary>
    public const int SERVERS_KEPT = 8;

    private readonly string folder;
    private readonly string path;
    private readonly object gate = new();

    public PlayerIdentityFile(string folder)
    {
        this.folder = folder;
        path = Path.Combine(folder, FILE_NAME);
    }

    public string FilePath => path;

    /// <summary>The identity kept for <paramref name="server"/>, or null (none, or the file is unreadable).</summary>
    public ServerPlayer Load(string server)
    {
        lock (gate)
        {
            foreach (var entry in ReadAll())
                if (entry.Server == server) return new ServerPlayer(entry.PlayerId, entry.Secret);
            return null;
        }
    }

    /// <summary>Keeps <paramref name="player"/> as the identity at <paramref name="server"/>; false when the disk refused.</summary>
    public bool Save(string server, ServerPlayer player)
    {
        lock (gate)
        {
            var all = ReadAll();
            all.RemoveAll(e => e.Server == server);
            all.Insert(0, new Entry { Server = server, PlayerId = player.PlayerId, Secret = player.Secret });
            if (all.Count > SERVERS_KEPT) all.RemoveRange(SERVERS_KEPT, all.Count - SERVERS_KEPT);
            if (!OwnedFile.MayReplace(path)) return false;
            try
            {
                FileEntry.CreateOwnerOnlyFolder(folder);
                DurableFile.Replace(path, path + ".tmp", folder, JsonSerializer.SerializeToUtf8Bytes(new Contents { Players = all }));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }
    }

    private List<Entry> ReadAll()
    {
        if (OwnedFile.Read(path, MAX_BYTES, "the score server's player", out byte[] bytes) != OwnedFileRead.Read) return new List<Entry>();
        try
        {
            var contents = JsonSerializer.Deserialize<Contents>(bytes);
            var list = contents?.Players ?? new List<Entry>();
            list.RemoveAll(e => e == null || e.Server == null || !ScoreServerClient.IsIdentifier(e.PlayerId) || !ScoreServerClient.IsIdentifier(e.Secret));
            return list;
        }
        catch (JsonException)
        {
            // Kept aside, not overwritten: its secret may still be the player's way back.
            try { File.Move(path, path + ".damaged-" + DateTimeOffset.UtcNow.ToUnixTimeSeconds(), false); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return new List<Entry>();
        }
    }

    private sealed class Contents
    {
        public List<Entry> Players { get; set; } = new();
    }

    private sealed class Entry
    {
        public string Server { get; set; }
        public string PlayerId { get; set; }
        public string Secret { get; set; }
    }
}
