/*
 * Checks how a KeyValueStore behaves when its password does not fit the file, or when something
 * other than a plain save sits at its path or its temporary name. Each test works in its own
 * TempFolder, and repeated Open calls on one path play successive launches, so a value reaches the
 * next store only through the disk. The cases follow a save that goes aside and comes back, a link
 * waiting under the temporary name, and entries that must make the store refuse to write.
 */
using System.Runtime.InteropServices;
using Tornelo.Engine.Storage;

namespace Tornelo.Engine.Tests.Storage;

/// <summary>What lies around the save file: kept-aside saves, planted links, odd entries under its name.</summary>
public class SavePlaceTests
{
    private const string Password = "the right password";
    private const int Rounds = 1000;

    private static KeyValueStore Open(string path, string password = Password) => new(path, password, Rounds);

    [Fact]
    public void AMistypedPasswordCostsNothingAndOnlyTheNewestKeptAsideFilesStay()
    {
        using var temp = new TempFolder();
        string path = temp.File("save");
        using (var store = Open(path)) store.SaveInt("dataHighscore", 5811);

        // One launch with a mistyped password: the real save goes aside, a fresh one is written.
        using (var wrong = Open(path, "the rigth password"))
        {
            // A wrong password looks the same as damage to the store. No kept-aside file exists
            // yet that opens with this password, so nothing is recovered and the score starts at
            // 0.
            Assert.True(wrong.OpenedDamagedFile);
            Assert.Null(wrong.RecoveredFromPath);
            Assert.Equal(0, wrong.LoadInt("dataHighscore"));
            wrong.SaveInt("dataHighscore", 12);
        }
        // The right password again: the newest kept-aside file that opens comes back in place.
        using (var right = Open(path))
        {
            Assert.True(right.OpenedDamagedFile);
            Assert.NotNull(right.RecoveredFromPath);
            // Recovery moves the file back instead of copying it, so its kept-aside name must be
            // gone.
            Assert.False(File.Exists(right.RecoveredFromPath));
            Assert.Equal(5811, right.LoadInt("dataHighscore"));
        }
        using (var again = Open(path))
        {
            Assert.False(again.OpenedDamagedFile);
            Assert.Equal(5811, again.LoadInt("dataHighscore"));
        }

        // Launches alternating passwords keep only the newest few files aside.
        for (int i = 0; i < 12; i++)
            using (var store = Open(path, i % 2 == 0 ? "other " + i : Password)) store.SaveInt("dataBootups", i);
        // Even turns use a new wrong password and odd turns the right one, so each pair puts files
        // aside again. The real save has to survive this trimming, which the 5811 read below
        // proves.
        Assert.InRange(Directory.GetFiles(temp.Path, "save.damaged-*").Length, 1, KeyValueStore.MaxKeptAside);
        using var last = Open(path);
        Assert.Equal(5811, last.LoadInt("dataHighscore"));
    }

    [Fact]
    public void ALinkPlantedAsTheTemporaryFileIsNeverWrittenThrough()
    {
        using var temp = new TempFolder();
        string victim = temp.File("someone-elses-file");
        File.WriteAllText(victim, "precious");
        string path = temp.File("save");
        using var store = Open(path);
        // Planted after the store cleared its leftovers, just before a save.
        File.CreateSymbolicLink(path + ".tmp-" + Environment.ProcessId, victim);

        // The save must succeed despite the link, and the victim's text shows that the bytes went
        // elsewhere.
        Assert.True(store.SaveInt("dataPlayerCoins", 40));
        Assert.Equal("precious", File.ReadAllText(victim));
        using (var reopened = Open(path)) Assert.Equal(40, reopened.LoadInt("dataPlayerCoins"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a file")]
    [InlineData("directory")]
    public async Task AnOddEntryUnderTheNameIsLeftAloneAndNothingIsSavedOverIt(string entry)
    {
        using var temp = new TempFolder();
        string path = temp.File("save");
        string other = temp.File("other");
        File.WriteAllText(other, "not a save");
        switch (entry)
        {
            // 0x1B6 is octal 666, read and write for all before the umask; C# has no octal
            // literals.
            case "fifo": Assert.Equal(0, MakeFifo(path, 0x1B6)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a file": File.CreateSymbolicLink(path, other); break;
            case "directory": Directory.CreateDirectory(path); break;
        }
        var kind = FileEntry.Inspect(path);

        // Reading a fifo without a writer, or /dev/zero, would not end. Opening therefore runs on
        // another thread and races a five-second delay, so a hang becomes a failed assertion.
        var opening = Task.Run(() => Open(path));
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(5))) == opening, "opening blocked on " + entry);
        using var store = await opening;
        Assert.NotNull(store.BlockingEntry);
        Assert.False(store.OpenedDamagedFile);
        Assert.False(store.SaveInt("dataPlayerCoins", 1));
        Assert.Contains(store.BlockingEntry, store.LastSaveError);
        // The refused save still changes the value in memory, so play can go on with it.
        Assert.Equal(1, store.LoadInt("dataPlayerCoins"));
        // The same kind as before opening shows that the entry was not replaced.
        Assert.Equal(kind, FileEntry.Inspect(path));
        Assert.Equal("not a save", File.ReadAllText(other));
    }
}
