/*
 * Tests StoredFile.ReadAll, which gives the whole content of a file, null when nothing is there,
 * and InvalidDataException when the file is over the limit or not a regular file. Each test has
 * its own temp folder. Make builds the pipes, device links and folders, and SettingsTests borrows
 * it to put them in place of the settings file.
 */
using System.Diagnostics;
using System.Text;
using FitTogether.Platform.Storage;

namespace FitTogether.Platform.Tests.Storage;

public sealed class StoredFileTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string> NotRegularFiles => new() { "fifo", "link-to-dev-zero", "link-to-dev-null", "folder" };

    [Fact]
    public void A_regular_file_and_a_link_to_one_are_read_whole()
    {
        byte[] content = Encoding.UTF8.GetBytes("{\"a\": 1}");
        string path = _temp.File("real.json");
        File.WriteAllBytes(path, content);
        File.CreateSymbolicLink(_temp.File("link.json"), path);

        Assert.Equal(content, StoredFile.ReadAll(path, 100));
        Assert.Equal(content, StoredFile.ReadAll(_temp.File("link.json"), 100));
        // A limit equal to the length must still pass; the refusal starts one byte later, as the
        // 101-byte file below shows against a limit of 100.
        Assert.Equal(content, StoredFile.ReadAll(path, content.Length));
    }

    [Fact]
    public void Nothing_there_or_a_dangling_link_reads_as_no_file()
    {
        // The link itself exists but its target does not, and that must count as absent and not as
        // an error.
        File.CreateSymbolicLink(_temp.File("dangling"), _temp.File("gone"));

        Assert.Null(StoredFile.ReadAll(_temp.File("absent"), 100));
        Assert.Null(StoredFile.ReadAll(_temp.File("dangling"), 100));
    }

    [Fact]
    public void A_file_over_the_limit_is_refused()
    {
        string path = _temp.File("big");
        File.WriteAllBytes(path, new byte[101]);

        Assert.Throws<InvalidDataException>(() => StoredFile.ReadAll(path, 100));
    }

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Pipes_devices_and_folders_are_refused_without_blocking_or_reading_them(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string path = Make(_temp, kind);

        // A pipe with no writer would block an ordinary open for good; the guard turns that into a failure.
        var read = Task.Run(() => StoredFile.ReadAll(path, 1 << 20));
        // Waiting on the handle, not with Task.Wait, keeps a failed read from throwing here, so
        // its exception can be examined below.
        Assert.True(((IAsyncResult)read).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "reading blocked");
        // The task wraps what was thrown in an AggregateException, hence InnerException. A read
        // that succeeded has no Exception and fails the test here.
        var e = Assert.IsType<InvalidDataException>(read.Exception!.InnerException);
        Assert.Contains("not a regular file", e.Message);
    }

    /// <summary>Makes something other than a regular file at a new path in <paramref name="temp"/>.</summary>
    internal static string Make(TempDirectory temp, string kind)
    {
        // The entry is named after its kind, so one folder holds one of each kind.
        string path = temp.File(kind);
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    // mkfifo runs as a separate process, so the pipe is certain to exist only once
                    // it has exited.
                    mkfifo.WaitForExit();
                }
                break;
            case "link-to-dev-zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link-to-dev-null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
        return path;
    }
}
