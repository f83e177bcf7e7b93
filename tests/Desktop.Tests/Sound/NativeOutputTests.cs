/*
 * Checks that a console line written from one thread waits while another thread holds the output
 * muted. Two events fix the order: the line is sent only after muting has begun, and muting ends
 * only after the wait has been observed.
 */
using FitTogether.Desktop.Sound;

namespace FitTogether.Desktop.Tests.Sound;

[Collection("StaticState")]
public sealed class NativeOutputTests
{
    [Fact]
    public async Task A_line_said_on_another_thread_while_the_output_is_muted_comes_out_once_it_is_back()
    {
        var console = Console.Error;
        var captured = new StringWriter();
        using var muted = new ManualResetEventSlim();
        using var unmute = new ManualResetEventSlim();
        Console.SetError(captured);
        try
        {
            var quiet = Task.Run(() => NativeOutput.Quiet(() =>
            {
                muted.Set();
                unmute.Wait();
            }));
            muted.Wait();
            var said = Task.Run(() => ConsoleLog.Problem("no sound device"));

            // Written now, the line would go where the muted output goes.
            Assert.NotSame(said, await Task.WhenAny(said, Task.Delay(200)));
            // The line must be held back, not written early.
            Assert.Equal("", captured.ToString());
            unmute.Set();
            await quiet;
            await said;
        }
        finally
        {
            // Console.Error is process-wide, so it is put back even when an assertion fails.
            Console.SetError(console);
        }

        Assert.Equal("FitTogether: no sound device" + Environment.NewLine, captured.ToString());
    }
}
