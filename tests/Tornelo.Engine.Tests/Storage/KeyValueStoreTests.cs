/*
 * Checks an encrypted key-value store that writes its whole contents to one file on each change.
 * The tests save through one store, dispose it or leave it open, and then read the file through a
 * second store or as raw bytes, so they see what reached the disk and not just memory. A file that
 * cannot be opened is moved aside under a ".damaged-" name and the store starts empty, unless an
 * earlier file kept aside opens with the password. A failed write leaves the old file in place and
 * the new values in memory until a later save succeeds. Each test works in its own temporary
 * folder.
 */
using Tornelo.Engine.Storage;

namespace Tornelo.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    private const string Password = "correct horse battery staple";
    // Few derivation rounds keep the many opens of these tests quick; the file records its rounds.
    private const int Rounds = 1000;

    /// <summary>
    /// Each call reads the file anew, so a second Open on the same path shows what is on disk.
    /// </summary>
    private static KeyValueStore Open(string path, string password = Password) => new(path, password, Rounds);

    [Fact]
    public void AFreshStoreHasNothingAndCreatesNoFileUntilASave()
    {
        using var temp = new TempFolder();
        // None of these folders exist yet, so the first save has to create them as well as the
        // file.
        string path = System.IO.Path.Combine(temp.Path, "not", "yet", "save");
        using var store = Open(path);

        Assert.False(store.Has("dataPlayerCoins"));
        Assert.Equal(StoredType.None, store.TypeOf("dataPlayerCoins"));
        // An absent key loads as the zero, false or empty value of the type asked for and does not
        // throw.
        Assert.Equal(0, store.LoadInt("dataPlayerCoins"));
        Assert.Equal(0L, store.LoadLong("dataPlayerCoins"));
        Assert.Equal(0UL, store.LoadULong("dataPlayerCoins"));
        Assert.Equal(0f, store.LoadFloat("dataPlayerCoins"));
        Assert.False(store.LoadBool("dataPlayerCoins"));
        Assert.Equal("", store.LoadString("dataPlayerCoins"));
        Assert.False(store.OpenedDamagedFile);
        // Neither opening the store nor any of the loads above has written anything.
        Assert.False(File.Exists(path));

        Assert.True(store.SaveInt("dataPlayerCoins", 5));
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Uses extreme values, text beyond ASCII, an empty key and a 5000-character key, as length or
    /// encoding mistakes in the file format show up there first.
    /// </summary>
    [Fact]
    public void EveryTypeSurvivesReopeningUnderCaseSensitiveKeys()
    {
        using var temp = new TempFolder();
        string path = temp.File("save");
        string longKey = new string('k', 5000);
        using (var store = Open(path))
        {
            store.SaveInt("int", int.MinValue);
            store.SaveLong("long", long.MaxValue);
            store.SaveULong("ulong", ulong.MaxValue);
            store.SaveFloat("float", -0.15625f);
            store.SaveBool("true", true);
            store.SaveBool("false", false);
            store.SaveString("text", "Grüße, 骰子 🎲");
            store.SaveString("empty", "");
            // A null string is stored as an empty one: the key counts as present and loads as "".
            store.SaveString("null", null);
            store.SaveInt("", 42);
            store.SaveInt(longKey, 9);
            store.SaveInt("dataKey", 1);
            store.SaveInt("DataKey", 2);
            store.SaveInt("replaced", 3);
            // Saving under an existing key replaces the value together with its type, so no old
            // int remains behind the string.
            store.SaveString("replaced", "now text");
        }

        using var reopened = Open(path);
        Assert.False(reopened.OpenedDamagedFile);
        // 15 saves under 14 different keys: "replaced" was written twice, while "dataKey" and
        // "DataKey" count separately.
        Assert.Equal(14, reopened.Count);
        Assert.Equal(int.MinValue, reopened.LoadInt("int"));
        Assert.Equal(long.MaxValue, reopened.LoadLong("long"));
        Assert.Equal(ulong.MaxValue, reopened.LoadULong("ulong"));
        Assert.Equal(-0.15625f, reopened.LoadFloat("float"));
        Assert.True(reopened.LoadBool("true"));
        // Has tells a stored false from an absent key, which LoadBool alone cannot do.
        Assert.True(reopened.Has("false"));
        Assert.False(reopened.LoadBool("false"));
        Assert.Equal("Grüße, 骰子 🎲", reopened.LoadString("text"));
        Assert.True(reopened.Has("empty"));
        Assert.Equal("", reopened.LoadString("empty"));
        Assert.Equal("", reopened.LoadString("null"));
        Assert.Equal(42, reopened.LoadInt(""));
        Assert.Equal(9, reopened.LoadInt(longKey));
        Assert.Equal(1, reopened.LoadInt("dataKey"));
        Assert.Equal(2, reopened.LoadInt("DataKey"));
        Assert.False(reopened.Has("datakey"));
        Assert.Equal(StoredType.String, reopened.TypeOf("replaced"));
        Assert.Equal("now text", reopened.LoadString("replaced"));
    }

    /// <summary>
    /// Each row saves one type and loads another. A number that does not fit gives zero instead of
    /// wrapping or clamping: -7 as ulong, 2^40 as int and 1e20 as long all load as 0. Fractions are
    /// cut towards zero, so 3.9 gives 3 and -3.9 gives -3. NaN loads as 0 or false. Strings are not
    /// parsed and numbers are not formatted, so "12" loads as 0 and 7 loads as "". The expected
    /// values carry suffixes to match the type each load returns.
    /// </summary>
    public static TheoryData<Action<KeyValueStore>, Func<KeyValueStore, object>, object> Conversions => new()
    {
        { s => s.SaveInt("k", 7), s => s.LoadLong("k"), 7L },
        { s => s.SaveInt("k", 7), s => s.LoadULong("k"), 7UL },
        { s => s.SaveInt("k", -7), s => s.LoadULong("k"), 0UL },
        { s => s.SaveInt("k", 7), s => s.LoadFloat("k"), 7f },
        { s => s.SaveInt("k", 7), s => s.LoadBool("k"), true },
        { s => s.SaveInt("k", 0), s => s.LoadBool("k"), false },
        { s => s.SaveInt("k", 7), s => s.LoadString("k"), "" },
        { s => s.SaveLong("k", 1L << 40), s => s.LoadInt("k"), 0 },
        { s => s.SaveLong("k", -5), s => s.LoadInt("k"), -5 },
        { s => s.SaveULong("k", ulong.MaxValue), s => s.LoadLong("k"), 0L },
        { s => s.SaveULong("k", 12), s => s.LoadInt("k"), 12 },
        { s => s.SaveFloat("k", 3.9f), s => s.LoadInt("k"), 3 },
        { s => s.SaveFloat("k", -3.9f), s => s.LoadLong("k"), -3L },
        { s => s.SaveFloat("k", 1e20f), s => s.LoadLong("k"), 0L },
        { s => s.SaveFloat("k", float.NaN), s => s.LoadInt("k"), 0 },
        { s => s.SaveFloat("k", float.NaN), s => s.LoadBool("k"), false },
        { s => s.SaveBool("k", true), s => s.LoadInt("k"), 1 },
        { s => s.SaveBool("k", true), s => s.LoadFloat("k"), 1f },
        { s => s.SaveString("k", "12"), s => s.LoadInt("k"), 0 },
        { s => s.SaveString("k", "true"), s => s.LoadBool("k"), false },
    };

    [Theory, MemberData(nameof(Conversions))]
    public void LoadingWithAnotherTypeConvertsOnlyWhatFits(Action<KeyValueStore> save, Func<KeyValueStore, object> load, object expected)
    {
        using var temp = new TempFolder();
        using var store = Open(temp.File("save"));
        save(store);
        // The key is present in every row, so a zero result comes from the conversion and not from
        // a missing value.
        Assert.True(store.Has("k"));
        Assert.Equal(expected, load(store));
    }

    /// <summary>
    /// Deleting a key that is not there counts as success, since the wanted state already holds,
    /// and it must cause no write.
    /// </summary>
    [Fact]
    public void DeletingAnAbsentKeyLeavesTheFileUntouched()
    {
        using var temp = new TempFolder();
        string path = temp.File("save");
        using var store = Open(path);
        store.SaveInt("kept", 1);
        store.SaveInt("gone", 2);
        byte[] before = File.ReadAllBytes(path);

        Assert.True(store.Delete("neverSaved"));
        // This key differs from the saved one only in case, so it is absent too and "kept" has to
        // survive.
        Assert.True(store.Delete("Kept"));
        Assert.Equal(before, File.ReadAllBytes(path)); // not even rewritten: every write has a new nonce

        Assert.True(store.Delete("gone"));
        // Reopening proves that the real deletion reached the file, not just the open store.
        using var reopened = Open(path);
        Assert.True(reopened.Has("kept"));
        Assert.False(reopened.Has("gone"));
    }

    [Fact]
    public void TheFileRevealsNeitherKeysNorValuesAndEveryWriteLooksNew()
    {
        using var temp = new TempFolder();
        string path = temp.File("save");
        using var store = Open(path);
        store.SaveString("dataSecretNote", "plain words here");
        byte[] first = File.ReadAllBytes(path);
        store.SaveString("other", "x");
        // After this the contents are the same as at the first read, so both files have equal
        // length and any difference comes from the encryption.
        store.Delete("other");
        byte[] second = File.ReadAllBytes(path);

        // Latin-1 maps each byte to one character, so nothing is lost in decoding and plain ASCII
        // text in the file would be found.
        string raw = System.Text.Encoding.Latin1.GetString(first);
        Assert.DoesNotContain("dataSecretNote", raw);
        Assert.DoesNotContain("plain words", raw);
        Assert.DoesNotContain("battery", raw);
        Assert.Equal(first.Length, second.Length);
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Each entry turns the bytes of a good file into a spoiled version. The cases range from
    /// foreign or missing content to a single changed bit, and all must end the same way: reported
    /// as damaged and kept aside.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "garbage", _ => System.Text.Encoding.ASCII.GetBytes("this was never a save file, just some text") },
        { "empty", _ => Array.Empty<byte>() },
        { "truncated to half", good => good[..(good.Length / 2)] },
        { "header only", good => good[..54] },
        { "one byte short", good => good[..^1] },
        { "a flipped bit in the body", good => Flip(good, good.Length - 3) },
        { "a flipped bit in the salt", good => Flip(good, 12) },
        { "an unknown version", good => Flip(good, 4) },
        { "huge derivation rounds", good => { var b = (byte[])good.Clone(); b[9] = 0x7f; return b; } },
    };

    [Theory, MemberData(nameof(Damages))]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsFresh(string damage, Func<byte[], byte[]> spoil)
    {
        using var temp = new TempFolder();
        string path = temp.File("save");
        using (var store = Open(path)) { store.SaveInt("dataPlayerCoins", 120); store.SaveString("note", "hello"); }
        // The spoiling starts from a real save made with two keys; the second of them serves below
        // to show that no old data comes back.
        byte[] spoiled = spoil(File.ReadAllBytes(path));
        File.WriteAllBytes(path, spoiled);

        using (var store = Open(path))
        {
            Assert.True(store.OpenedDamagedFile, damage);
            Assert.Equal(0, store.Count);
            Assert.False(store.Has("dataPlayerCoins"));
            Assert.NotNull(store.DamagedFileKeptPath);
            Assert.StartsWith(path + ".damaged-", store.DamagedFileKeptPath);
            // The kept file must hold the spoiled bytes exactly, so the user's data stays
            // available for a later attempt.
            Assert.Equal(spoiled, File.ReadAllBytes(store.DamagedFileKeptPath));
            // The file was moved and not copied, so the path stays free until the next save.
            Assert.False(File.Exists(path));
            Assert.True(store.SaveInt("dataPlayerCoins", 3));
        }

        using var fresh = Open(path);
        // The damage flag describes a single opening; after a save the file at the path is an
        // ordinary one again.
        Assert.False(fresh.OpenedDamagedFile);
        Assert.Equal(3, fresh.LoadInt("dataPlayerCoins"));
        // The spoiled file kept aside is still in the folder, but it does not open, so nothing is
        // recovered from it.
        Assert.False(fresh.Has("note"));
    }

    /// <summary>
    /// Follows one save through two mix-ups. The wrong password moves it aside and writes a new
    /// file in its place; the right password then moves that new file aside and brings the first
    /// one back.
    /// </summary>
    [Fact]
    public void AWrongPasswordKeepsTheFileAsideUntouchedEachTime()
    {
        using var temp = new TempFolder();
        string path = temp.File("save");
        using (var store = Open(path)) store.SaveInt("a", 1);
        byte[] original = File.ReadAllBytes(path);

        string firstKept, secondKept;
        using (var wrong = Open(path, "not the password")) { firstKept = wrong.DamagedFileKeptPath; wrong.SaveInt("b", 2); }
        Assert.Equal(original, File.ReadAllBytes(firstKept));
        // Read after the wrong store is disposed, this is the file encrypted with the other
        // password, needed for the comparison below.
        byte[] wrongOne = File.ReadAllBytes(path);
        using (var right = Open(path, Password))
        {
            secondKept = right.DamagedFileKeptPath;
            // The first file kept aside opens with this password: it is the save again.
            Assert.Equal(firstKept, right.RecoveredFromPath);
            Assert.Equal(1, right.LoadInt("a"));
        }

        Assert.NotEqual(firstKept, secondKept); // the second damaged file does not replace the first
        Assert.Equal(wrongOne, File.ReadAllBytes(secondKept));
        // The recovered save is back at its path byte for byte, so recovery does not encrypt it
        // anew.
        Assert.Equal(original, File.ReadAllBytes(path));
    }

    [Fact]
    public void LeftoverTemporaryFilesAreIgnoredAndRemoved()
    {
        using var temp = new TempFolder();
        string path = temp.File("save");
        using (var store = Open(path)) store.SaveInt("a", 1);
        // One leftover bears this process's id and the other a foreign one; opening must clear
        // away both without taking either for the save.
        File.WriteAllText(path + ".tmp-" + Environment.ProcessId, "half a write that never got renamed");
        File.WriteAllText(path + ".tmp-1", "one from another process");

        using var reopened = Open(path);
        Assert.False(reopened.OpenedDamagedFile);
        Assert.Equal(1, reopened.LoadInt("a"));
        Assert.Empty(Directory.GetFiles(temp.Path, "save.tmp*"));
    }

    [Fact]
    public void AFailedWriteKeepsTheValueInMemoryAndTheOldFileWhole()
    {
        // Disposal runs in reverse order of declaration, so the store closes and the folder goes
        // before the host resets the log.
        using var host = new HeadlessHost(); // resets the log afterwards
        var log = new StringWriter();
        Log.SetWriter(log);
        Log.Enabled = true;
        using var temp = new TempFolder();
        string path = temp.File("save");
        using var store = Open(path);
        var failures = new List<string>();
        // The handler gets a message for each failed save, which is counted below.
        store.SaveFailed += failures.Add;
        store.SaveInt("a", 1);

        // Something in the way of the temporary file makes every write fail, as a full disk would.
        string temporary = path + ".tmp-" + Environment.ProcessId;
        // The store names its temporary file after the save and the process id, so the test can
        // put a folder there in advance.
        Directory.CreateDirectory(temporary);
        // False reports that the disk was not updated; the value is still taken into memory, as
        // the loads below show.
        Assert.False(store.SaveInt("a", 2));
        Assert.False(store.SaveInt("b", 7));
        // Deleting an absent key normally returns true without a write. Here it returns false
        // because earlier changes are still unsaved.
        Assert.False(store.Delete("absent")); // the file still lacks the earlier values

        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.LastSaveError);
        // Two failed saves make two events; the delete above adds none.
        Assert.Equal(2, failures.Count);
        Assert.Equal(2, store.LoadInt("a"));
        Assert.Equal(7, store.LoadInt("b"));
        // A second store sees the disk as it was before the failures, with a still 1 and no b, and
        // does not report it as damaged.
        using (var other = Open(path))
        {
            Assert.False(other.OpenedDamagedFile);
            Assert.Equal(1, other.LoadInt("a"));
            Assert.False(other.Has("b"));
        }
        Assert.Contains("failed", log.ToString());
        // The password must not slip into the log along with the error details.
        Assert.DoesNotContain(Password, log.ToString());

        // Once the disk works again, the next save (even of an unchanged value) writes everything.
        Directory.Delete(temporary);
        // The value is the same as in memory, but the pending changes still force a write. It
        // carries a = 2 along, whose own save had failed.
        Assert.True(store.SaveInt("b", 7));
        Assert.False(store.HasUnsavedChanges);
        Assert.Null(store.LastSaveError);
        // Reads both values from disk, showing that the single successful save made up for the two
        // failed ones.
        using var reopened = Open(path);
        Assert.Equal(2, reopened.LoadInt("a"));
        Assert.Equal(7, reopened.LoadInt("b"));
    }

    /// <summary>
    /// Returns a copy with the lowest bit of one byte inverted, the smallest possible damage; the
    /// input array stays unchanged.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x01;
        return copy;
    }
}
