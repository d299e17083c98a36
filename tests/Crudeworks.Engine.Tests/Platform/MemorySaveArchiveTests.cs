/*
 * Checks that MemorySaveArchive returns files as written and reuses the buffers of deleted ones.
 * Two tests cover content, folder listing and deletion; the other two count the bytes allocated on
 * the current thread around a run of writes. A fresh archive is made in each test and no engine
 * state is touched, so the class needs no shared collection.
 */
using System.Text;
using Crudeworks.Engine;

namespace Crudeworks.Engine.Tests.Platform;

/// <summary>The in-memory archive of headless runs: files read back as written while their buffers are reused.</summary>
public sealed class MemorySaveArchiveTests
{
    /// <summary>
    /// The rows cover an empty file, plain ASCII, and characters that take several UTF-8 bytes,
    /// where the byte count differs from the string length.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Gold\":\"1.5e12\"}")]
    [InlineData("Ölfeld – 油田 🛢")]
    public void AFileReadsBackAsWrittenEitherAsTextOrAsUtf8(string text)
    {
        var archive = new MemorySaveArchive();
        archive.Write("backups", "a.json", text);
        archive.Write("exports", "b.json", Encoding.UTF8.GetBytes(text));

        Assert.Equal(text, archive.Read("backups", "a.json"));
        Assert.Equal(text, archive.Read("exports", "b.json"));
        Assert.Equal(["a.json"], archive.List("backups"));
    }

    [Fact]
    public void AReusedBufferHoldsOnlyTheNewFileAndADeletedFileIsGone()
    {
        var archive = new MemorySaveArchive();
        // The long file goes first so that its leftover x characters would show up if a read
        // returned the whole buffer instead of the new file's length.
        archive.Write("backups", "old.json", new string('x', 5000));
        archive.Delete("backups", "old.json");
        archive.Write("backups", "new.json", "short");
        archive.Write("backups", "new.json", "shorter still");

        Assert.Equal("shorter still", archive.Read("backups", "new.json"));
        Assert.Equal(["new.json"], archive.List("backups"));
        Assert.Throws<FileNotFoundException>(() => archive.Read("backups", "old.json"));
    }

    [Fact]
    public void KeepingTheNewestFewOfALongRunRewritesTheSameBuffers()
    {
        var archive = new MemorySaveArchive();
        var save = new byte[40_000];
        var names = Enumerable.Range(0, 200).Select(i => "backup-" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The newest three are kept; a new one is written before the oldest goes, so four buffers are in use.
        for (int i = 0; i < 4; i++) archive.Write("backups", names[i], save);
        // Leaves three files and one free buffer before measuring starts, so the loop can write
        // into the free one and release another by its delete.
        archive.Delete("backups", names[0]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 4; i < names.Length; i++)
        {
            save[0] = (byte)('a' + i % 26);
            archive.Write("backups", names[i], save);
            archive.Delete("backups", names[i - 3]);
        }
        // The limit below is 196 × 200 = 39,200 bytes for the whole loop, less than a single
        // 40,000-byte copy, so one missed reuse fails the test.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A fresh copy each time would be 40 KB a write; what is left is the name's entry in the folder.
        Assert.True(allocated < 196 * 200, allocated + " bytes allocated for 196 writes");
        Assert.Equal(names[^3..], archive.List("backups"));
        Assert.Equal((char)('a' + 199 % 26), archive.Read("backups", names[^1])[0]);
    }

    [Fact]
    public void ReservedBuffersTakeTheFirstFilesWithoutAllocatingTheirCopies()
    {
        var archive = new MemorySaveArchive();
        archive.Reserve(2, 50_000);
        var save = new byte[40_000];

        long before = GC.GetAllocatedBytesForCurrentThread();
        archive.Write("backups", "one.json", save);
        archive.Write("backups", "two.json", save);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The allowance covers small bookkeeping but is far below 40,000 bytes, so copying even
        // one of the saves into new memory would fail.
        Assert.True(allocated < 2_000, allocated + " bytes allocated for two reserved writes");
        Assert.Equal(40_000, archive.Read("backups", "two.json").Length);
    }
}
