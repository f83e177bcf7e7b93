/*
 * Tests a cache that keeps rendered sound samples in a .clip file and renders them when no usable
 * file is there. Most tests prepare what lies under the clip's name and then call ReadOrRender
 * with Render, which counts its calls in _renders, so the count tells whether the samples came
 * from the file. The constructor makes a new folder for each test case and Dispose deletes it with
 * its contents.
 */
using FitTogether.Game.Content.Sounds;

namespace FitTogether.Game.Tests.Content;

public sealed class ClipCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fit-clips-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// float.Epsilon is the smallest positive float and 0.3333333 has no exact binary form, so
    /// storing them with less precision would show up as changed bits.
    /// </summary>
    private readonly float[] _samples = [0f, -1f, 1f, 0.25f, float.Epsilon, -0.5f, 1e-7f, 0.3333333f];
    private int _renders;

    public ClipCacheTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name + ".clip");

    private float[] Render()
    {
        _renders++;
        // Hands out a copy, so a caller that changes its array cannot alter the samples the
        // asserts compare with.
        return (float[])_samples.Clone();
    }

    [Fact]
    public void A_clip_kept_by_one_launch_is_read_by_the_next_bit_for_bit_without_rendering()
    {
        var first = ClipCache.ReadOrRender(_folder, "Tune", Render);
        var second = ClipCache.ReadOrRender(_folder, "Tune", Render);

        Assert.Equal(1, _renders);
        Assert.True(File.Exists(PathOf("Tune")));
        // Bit patterns are stricter than float equality, which treats 0 and -0 as the same.
        Assert.Equal(_samples.Select(BitConverter.SingleToInt32Bits), first.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(_samples.Select(BitConverter.SingleToInt32Bits), second.Select(BitConverter.SingleToInt32Bits));
    }

    public static TheoryData<string> Damage => new() { "empty", "cut short", "one bit flipped", "other magic", "other build", "longer" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_kept_clip_that_is_not_whole_or_from_another_build_is_rendered_again_and_kept_anew(string damage)
    {
        byte[] good = ClipCache.Encode(_samples);
        // Every case makes a new array, because good must stay unchanged for the comparison at the
        // end.
        byte[] bad = damage switch
        {
            "empty" => [],
            "cut short" => good[..^4],
            "longer" => [.. good, 0, 0, 0, 0],
            _ => (byte[])good.Clone(),
        };
        switch (damage)
        {
            case "one bit flipped":
                // Flips a single bit and keeps the length, so only a check of the content can
                // notice it.
                bad[^3] ^= 0x10;
                break;
            case "other magic":
                // XOR with a nonzero value changes the byte whatever it was, so the damage is
                // certain.
                bad[0] ^= 0xFF;
                break;
            case "other build":
                bad[20] ^= 0x01;
                break;
        }
        File.WriteAllBytes(PathOf("Tune"), bad);

        var samples = ClipCache.ReadOrRender(_folder, "Tune", Render);

        Assert.Equal(1, _renders);
        Assert.Equal(_samples, samples);
        // Rendering alone is not enough: the damaged file must also have been replaced by a whole
        // one.
        Assert.Equal(good, File.ReadAllBytes(PathOf("Tune")));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link-to-dev-zero")]
    [InlineData("folder")]
    public async Task Something_other_than_a_file_under_a_clip_name_is_rendered_past_without_blocking(string kind)
    {
        // Opening a pipe that has no writer blocks, and /dev/zero never comes to an end, so a
        // plain read of either would not return. Where a kind cannot be set up on this system, the
        // default case ends the test early.
        switch (kind)
        {
            case "fifo" when OperatingSystem.IsLinux():
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PathOf("Tune")))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "link-to-dev-zero" when OperatingSystem.IsLinux():
                File.CreateSymbolicLink(PathOf("Tune"), "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(PathOf("Tune"));
                break;
            default:
                return;
        }

        // A guard against blocking for good on the pipe, not a measure of speed.
        var read = Task.Run(() => ClipCache.ReadOrRender(_folder, "Tune", Render));
        // WaitOne only tells whether the task ended in time; an exception inside it comes out at
        // the await below.
        Assert.True(((IAsyncResult)read).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "reading the cache blocked");

        Assert.Equal(_samples, await read);
        Assert.Equal(1, _renders);
    }

    [Fact]
    public void Without_a_usable_folder_the_clip_is_rendered_every_time_and_nothing_fails()
    {
        string missing = Path.Combine(_folder, "no", "such", "folder");

        Assert.Equal(_samples, ClipCache.ReadOrRender(null, "Tune", Render));
        Assert.Equal(_samples, ClipCache.ReadOrRender(missing, "Tune", Render));
        Assert.Equal(_samples, ClipCache.ReadOrRender(missing, "Tune", Render));
        // One render for the null folder and two for the missing one, so nothing was kept between
        // the last two calls.
        Assert.Equal(3, _renders);
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void The_game_music_comes_back_from_the_cache_as_it_was_rendered()
    {
        float[] rendered = GameMusic.Render();
        // Writes the encoded form directly, so Encode and the reading side have to agree on the
        // format.
        File.WriteAllBytes(PathOf("Cheerful"), ClipCache.Encode(rendered));

        // The callback throws, so falling back to rendering would fail the test without any count.
        var kept = ClipCache.ReadOrRender(_folder, "Cheerful", () => throw new InvalidOperationException("rendered although kept"));

        Assert.Equal(rendered.Select(BitConverter.SingleToInt32Bits), kept.Select(BitConverter.SingleToInt32Bits));
    }
}
