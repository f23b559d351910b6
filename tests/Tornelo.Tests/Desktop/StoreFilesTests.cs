/*
 * Checks how the desktop store's listing, its purchase ledger and the share job treat files on
 * disk, each test working in its own temporary DataFolder that is deleted at the end. The listing
 * test writes JSON by hand and reads it back through StoreListing.Load. The other two run on Linux
 * only: they check the exact permission bits, then put a symbolic link where the code expects its
 * own file or folder and check that the link's target is unchanged.
 */
using System.Text.Json;
using Tornelo.Desktop;

namespace Tornelo.Tests.Desktop;

/// <summary>The desktop store's and the shares' own files: bounded texts, owner-only modes, no link followed.</summary>
public class StoreFilesTests
{
    [Fact]
    public void AListingsTextsAreCutToWhatTheSheetShows()
    {
        using var folder = new DataFolder();
        var huge = new string('9', 1_000_000);
        var entries = new[] { new { suffix = ".iap.1", title = huge, description = huge, priceMicros = 990_000L, currency = huge, price = huge } };
        File.WriteAllBytes(Path.Combine(folder.Path, StoreListing.FILE_NAME), JsonSerializer.SerializeToUtf8Bytes(entries));
        // Four million characters are far past the listing's size: the built-in listing stands.
        Assert.Equal("€0.99", StoreListing.Load(folder.Path, "p").Single(p => p.productId == "p.iap.1").formattedPrice);

        // Each text must be longer than its limit, because the lengths are compared for equality
        // below: 5000 characters for three of them, 14 for the currency. Raising a limit past
        // these lengths would fail the test.
        var fits = new[] { new { suffix = ".iap.1", title = new string('t', 5000), description = new string('d', 5000), priceMicros = 1L, currency = "EURO-EURO-EURO", price = new string('9', 5000) } };
        File.WriteAllBytes(Path.Combine(folder.Path, StoreListing.FILE_NAME), JsonSerializer.SerializeToUtf8Bytes(fits));
        // Single() also requires the file's one entry to be the whole result.
        var product = StoreListing.Load(folder.Path, "p").Single();
        Assert.Equal((StoreListing.MAX_TITLE, StoreListing.MAX_DESCRIPTION, StoreListing.MAX_PRICE, StoreListing.MAX_CURRENCY),
            (product.title.Length, product.description.Length, product.formattedPrice.Length, product.priceCurrencyCode.Length));
    }

    [Fact]
    public void TheLedgerIsItsOwnersOnlyAndALinkUnderItsNameStopsTheSalesButIsNeverTouched()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new DataFolder();
        var ledger = new PurchaseLedger(folder.Path);
        Assert.True(ledger.RecordPurchase("t1", "p.iap.1"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ledger.FilePath));
        // One an older version left readable by others becomes its owner's only when opened.
        File.SetUnixFileMode(ledger.FilePath, (UnixFileMode)0x1A4); // 0644
        // Opening a second ledger on the same folder reads the stored purchase back and tightens
        // the mode, so the mode check has to follow it.
        Assert.Single(new PurchaseLedger(folder.Path).Purchases);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ledger.FilePath));

        string notes = Path.Combine(folder.Path, "notes.txt");
        File.WriteAllText(notes, "33 bytes of notes, no final line.");
        // The name must be free first, as creating a link over an existing file throws.
        File.Delete(ledger.FilePath);
        File.CreateSymbolicLink(ledger.FilePath, notes);
        var linked = new PurchaseLedger(folder.Path);
        Assert.False(linked.Usable);
        Assert.False(linked.RecordPurchase("t2", "p.iap.1"));
        Assert.Equal("33 bytes of notes, no final line.", File.ReadAllText(notes));
    }

    [Fact]
    public void ASharedPicturesFolderIsMadeForItsOwnerOnlyAndALinkInItsPlaceIsNotFollowed()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new DataFolder();
        string pictures = Path.Combine(folder.Path, "Pictures", SharedPicturesFolder.FOLDER_NAME);
        string fallback = Path.Combine(folder.Path, "fallback");
        // DataFolder creates only its root, so the job has to make both Pictures and the folder
        // inside it.
        var shared = Share(pictures, fallback);
        Assert.True(shared.Succeeded);
        Assert.StartsWith(pictures, shared.TextPath);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(pictures));

        string elsewhere = Path.Combine(folder.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // Deletes recursively because the first share left its text file inside.
        Directory.Delete(pictures, true);
        Directory.CreateSymbolicLink(pictures, elsewhere);
        shared = Share(pictures, fallback);
        Assert.StartsWith(fallback, shared.TextPath);
        Assert.Empty(Directory.GetFiles(elsewhere));
    }

    private static ShareResult Share(string folder, string fallback)
    {
        // Result blocks until the job finishes, so callers can inspect the disk straight away; a
        // failed task would throw an AggregateException here.
        var job = new ShareJob("A street of 12", null, "score", new DateTime(2026, 1, 1), folder, fallback);
        job.Start();
        return job.Task.Result;
    }
}
