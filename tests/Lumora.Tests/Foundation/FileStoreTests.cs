/*
 * Tests file and folder access below the application's data folder, image reading, and the
 * component that creates and clears the standard folders. Paths are passed as parts and joined by
 * readWriteData, which refuses any that would leave the data folder. Ordinary write failures come
 * back as false, while forbidden paths and some folder operations raise. Each test gets a new
 * AppTestContext, and some place files directly with System.IO so that the expected state does not
 * depend on the code under test.
 */
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Foundation;

public sealed class FileStoreTests : IDisposable
{
    /// <summary>A 3 x 2 PNG: red, green and blue columns.</summary>
    internal const string SmallPng = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAIAAAASFvFNAAAAEElEQVR4nGP4z8DAAMFwFgA72AX73hA3ZQAAAABJRU5ErkJggg==";

    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    [Theory]
    [InlineData(new string[0], "", "")]
    [InlineData(new[] { "lcg" }, "lcg", "lcg")]
    [InlineData(new[] { "lcg", "lcfg.dtm" }, "lcg/lcfg.dtm", "lcg/")]
    [InlineData(new[] { "a", "b", "c.dtm" }, "a/b/c.dtm", "a/b/")]
    public void Path_parts_are_joined_with_slashes(string[] parts, string combined, string excludingLast)
    {
        Assert.Equal(combined, readWriteData.CombineFolders(parts));
        // The last part is dropped and a trailing slash kept, so "lcg", "lcfg.dtm" gives "lcg/". A
        // single part is returned whole, as there is no folder in front of it.
        Assert.Equal(excludingLast, readWriteData.CombineFolderExcludeLast(parts));
    }

    [Fact]
    public void GetPath_is_the_data_folder_followed_by_the_parts()
    {
        Assert.Equal(Path.Combine(_app.dataFolder, "lcg", "lcfg.dtm"), readWriteData.GetPath("lcg", "lcfg.dtm"));
    }

    [Theory]
    [InlineData("..", "x.dtm")]
    [InlineData("lab", "../../outside.dtm")]
    [InlineData("/etc", "passwd")]
    public void A_path_that_leaves_the_data_folder_is_refused(string folder, string file)
    {
        // Three ways out are tried: a parent folder as the first part, climbing up inside the file
        // name, and an absolute folder. Writing raises as well and does not answer false as it
        // does for other failures.
        Assert.Throws<ArgumentException>(() => readWriteData.GetPath(folder, file));
        Assert.Throws<ArgumentException>(() => readWriteData.WriteFileToDisk("x", false, folder, file));
    }

    [Fact]
    public void Writing_into_a_missing_folder_creates_it()
    {
        Assert.False(Directory.Exists(readWriteData.GetPath("lsp")));
        Assert.True(readWriteData.WriteFileToDisk("{}", false, "lsp", "lsd.dtm"));
        Assert.True(readWriteData.CheckIfFileExists("lsp", "lsd.dtm"));
        // No temporary file may be left next to the finished one.
        Assert.Empty(Directory.GetFiles(readWriteData.GetPath("lsp"), "*.tmp"));
    }

    [Fact]
    public void Writing_with_the_existence_check_leaves_an_existing_file_alone()
    {
        readWriteData.WriteFileToDisk("first", false, "lcg", "f.dtm");
        var before = File.ReadAllText(readWriteData.GetPath("lcg", "f.dtm"));
        // The second argument asks for the existence check: with true an existing file is kept and
        // the answer is false, with false it is overwritten.
        Assert.False(readWriteData.WriteFileToDisk("second", true, "lcg", "f.dtm"));
        Assert.Equal(before, File.ReadAllText(readWriteData.GetPath("lcg", "f.dtm")));
        Assert.True(readWriteData.WriteFileToDisk("second", false, "lcg", "f.dtm"));
        Assert.Equal("second", readWriteData.ReadFileFromDisk("lcg", "f.dtm"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_makes_the_write_fail()
    {
        // A file already holds the folder's name, so the folder cannot be created. The write
        // reports this as false and does not raise.
        File.WriteAllText(readWriteData.GetPath("blocked"), "a file where the folder should be");
        Assert.False(readWriteData.WriteFileToDisk("x", false, "blocked", "f.dtm"));
    }

    [Fact]
    public void CheckIfFileExists_is_false_while_the_folder_is_missing()
    {
        // Three cases: no folder, a folder without the file, and a file directly in the data
        // folder given as a single part.
        Assert.False(readWriteData.CheckIfFileExists("nofolder", "f.dtm"));
        readWriteData.Createfolder("nofolder");
        Assert.False(readWriteData.CheckIfFileExists("nofolder", "f.dtm"));
        File.WriteAllText(readWriteData.GetPath("root.dtm"), "x");
        Assert.True(readWriteData.CheckIfFileExists("root.dtm"));
    }

    [Fact]
    public void Deleting_a_missing_file_succeeds_and_is_logged()
    {
        var lines = new List<string>();
        void Capture(Microsoft.Extensions.Logging.LogLevel _, string line) => lines.Add(line);
        // Log.written is a static event, so the handler would outlive this test if the finally
        // block did not remove it.
        Log.written += Capture;
        try
        {
            Assert.True(readWriteData.DeleteFileOnDisk("lcg", "missing.dtm"));
            readWriteData.WriteFileToDisk("x", false, "lcg", "present.dtm");
            Assert.True(readWriteData.DeleteFileOnDisk("lcg", "present.dtm"));
            Assert.False(readWriteData.CheckIfFileExists("lcg", "present.dtm"));
        }
        finally
        {
            Log.written -= Capture;
        }
        // Both deletes answer true, so the log line is what tells a missing file from a deleted
        // one.
        Assert.Contains("file to delete " + readWriteData.GetPath("lcg", "missing.dtm"), lines);
    }

    [Fact]
    public void Folders_are_created_and_deleted_only_when_empty()
    {
        Assert.True(readWriteData.Createfolder("llss"));
        // Creating a folder that is already there counts as success, and so does deleting one that
        // is gone.
        Assert.True(readWriteData.Createfolder("llss"));
        File.WriteAllText(readWriteData.GetPath("llss", "a.wav"), "x");
        // A folder with content is refused with an exception and not with false. ThrowsAny also
        // accepts subclasses of IOException.
        Assert.ThrowsAny<IOException>(() => readWriteData.deleteFolder("llss"));
        File.Delete(readWriteData.GetPath("llss", "a.wav"));
        Assert.True(readWriteData.deleteFolder("llss"));
        Assert.True(readWriteData.deleteFolder("llss"));
    }

    [Fact]
    public async Task ReadImage_decodes_on_the_frame_loop_and_takes_the_pictures_own_size()
    {
        Directory.CreateDirectory(readWriteData.GetPath("lpic"));
        File.WriteAllBytes(readWriteData.GetPath("lpic", "thumb.png"), Convert.FromBase64String(SmallPng));
        // Null means the line after the read never ran, 0 that it continued on another thread, and
        // 1 that it was back on the main thread.
        int? decodedOnFrame = null;
        var image = await _app.Run(async () =>
        {
            var read = await readWriteData.ReadImage(200, 200, "lpic", "thumb.png");
            decodedOnFrame = _app.world.context.isMainThread ? 1 : 0;
            return read;
        });
        Assert.Equal(1, decodedOnFrame);
        // The call asks for 200 x 200, but the picture's own 3 x 2 wins.
        Assert.Equal((3, 2), (image.width, image.height));
        Assert.True(image.bilinear);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image.pixels[..4]);
        // Pixels take four bytes each, so the third column of the first row starts at 2 * 4 = 8
        // and holds opaque blue.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, image.pixels[8..12]);
    }

    [Fact]
    public void The_folder_set_creates_and_empties_folders()
    {
        var folders = _app.NewObject().AddComponent<directoryDeleterCreator>();
        folders.directories = ["lcg", "lsp", "lab", "lpic"];
        // The last name is never created, so emptying the set must pass over a missing folder.
        folders.disposableDirectories = ["lab", "lpic", "never-made"];
        folders.createDirectories();
        Assert.All(folders.directories, f => Assert.True(Directory.Exists(readWriteData.GetPath(f))));

        File.WriteAllText(readWriteData.GetPath("lab", "a.lbundle"), "x");
        File.WriteAllText(readWriteData.GetPath("lpic", "b.png"), "x");
        Directory.CreateDirectory(readWriteData.GetPath("lpic", "sub"));
        File.WriteAllText(readWriteData.GetPath("lpic", "sub", "kept.png"), "x");
        readWriteData.WriteFileToDisk("{}", false, "lsp", "lsd.dtm");

        folders.deleteFilesInDirectories();
        Assert.Empty(Directory.GetFiles(readWriteData.GetPath("lab")));
        Assert.Empty(Directory.GetFiles(readWriteData.GetPath("lpic")));
        // Emptying removes the files directly inside a folder and does not go down into
        // subfolders.
        Assert.True(File.Exists(readWriteData.GetPath("lpic", "sub", "kept.png")));
        // lsp is not among the disposable folders, so its file stays.
        Assert.True(readWriteData.CheckIfFileExists("lsp", "lsd.dtm"));

        // lpic still holds a subfolder, so the set is narrowed to lab, which is empty by now and
        // can be deleted.
        folders.disposableDirectories = ["lab"];
        folders.deleteDisposableDirectories();
        Assert.False(Directory.Exists(readWriteData.GetPath("lab")));
        Assert.True(Directory.Exists(readWriteData.GetPath("lcg")));
    }

    [Fact]
    public void Emptying_a_missing_folder_raises()
    {
        // Called directly for one folder, a missing one raises, whereas the run over the whole set
        // above tolerates it.
        Assert.Throws<DirectoryNotFoundException>(() => directoryDeleterCreator.deleteAllFilesInADirectory("missing"));
    }
}
