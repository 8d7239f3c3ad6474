/*
 * Presents frames of known length to a FrameTrace and compares everything it wrote with the exact
 * lines expected. The trace reads its clock and stage through closures over local variables, so
 * the test moves time and changes the stage just by assigning them.
 */
using System.Diagnostics;
using System.Text;
using Naos.Desktop.Diagnostics;
using Naos.Platform.Ads;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Desktop;

/// <summary>The frame trace's lines, as the frame-rate benchmark parses them: six columns, a scene's first frame numbered 0.</summary>
public sealed class FrameTraceTests
{
    [Fact]
    public void EachFrameIsOneLineOfItsTimeSceneFrameOfTheSceneStageAndModalPanel()
    {
        using var t = new TestHost();
        var now = 0L;
        var output = new MemoryStream();
        string? stage = "waiting";
        // The stage source is static and outlives this test, hence the reset in the finally block.
        FrameTrace.Stage = _ => stage;
        try
        {
            using var trace = new FrameTrace(output, () => now);
            void Present(double milliseconds)
            {
                // Time moves before the frame is presented, so each line shows the length just
                // added; milliseconds become Stopwatch ticks.
                now += (long)(milliseconds * Stopwatch.Frequency / 1000);
                trace.Presented(t.Host);
            }

            t.Start("First scene", _ => { });
            Present(16.4);
            Present(17.2);
            var consent = t.Host.Scenes.Overlay.Add(ConsentPanel.NAME);
            Present(20.3);
            t.Host.Scenes.Overlay.RemoveRoot(consent);
            t.Start("Second", _ => { });
            stage = null;
            Present(120);
            Present(16.7);

            // The first column is the running total in seconds: 16.4 + 17.2 = 33.6 ms prints as
            // 0.034.
            Assert.Equal(
                [
                    FrameTrace.HEADER,
                    "0.016 16.400 First_scene 0 waiting -",
                    "0.034 17.200 First_scene 1 waiting -",
                    "0.054 20.300 First_scene 2 waiting consent",
                    "0.174 120.000 Second 0 - -",
                    "0.191 16.700 Second 1 - -",
                ],
                Encoding.UTF8.GetString(output.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            FrameTrace.Stage = null;
        }
    }
}
