using System.Text.Json;

namespace Naos.WindowTests;

/// <summary>
/// The journal and the settings played by the keyboard alone in the real window: the consent
/// form answered by Tab and Enter, the journal opened by J and a message copied, the settings
/// opened by F1, a volume and the language changed, each panel closed by Escape without quitting;
/// what was chosen is in the settings file and the next start speaks the chosen language.
/// </summary>
[Collection("Display")]
public sealed class PanelKeysTests
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan answerTimeout = TimeSpan.FromSeconds(10);

    [SkippableFact]
    public void TheJournalAndTheSettingsArePlayedByTheKeyboardAndTheChoicesKept()
    {
        var why = Display.WhyUnavailable();
        Skip.If(why is not null, why);

        var home = Path.Combine(Path.GetTempPath(), "naos-panels-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(home, "Naos");
        Directory.CreateDirectory(data);
        // Two days an earlier run left, and a last line cut short by a crash.
        File.WriteAllText(Path.Combine(data, "journal.jsonl"),
            "{\"jour\":\"2027-03-13\",\"dieu\":2,\"genre\":1,\"clef\":\"TEXTE_F_3\"}\n" +
            "{\"jour\":\"2027-03-14\",\"dieu\":1,\"genre\":1,\"clef\":\"TEXTE_F_5\"}\n" +
            "{\"jour\":\"2027-03-14\",\"dieu\":1,\"genre\":1,\"clef\":\"TEXTE_F_9\"}\n" +
            "{\"jour\":\"2027-03-14\",\"dieu\":1,\"gen");
        try
        {
            using (var game = new GameProcess(home, new Dictionary<string, string?> { ["LANGUAGE"] = "en", ["LANG"] = "en_US.UTF-8" }))
            {
                Assert.True(game.WaitForLine("first frame presented", startTimeout), "no first frame:\n" + game.Transcript);
                var window = Tools.FindGameWindow() ?? throw new InvalidOperationException("no window named Naos");
                void Keys(params string[] keys)
                {
                    foreach (var key in keys)
                    {
                        Assert.Equal(0, Tools.Run("xdotool", "key", "--window", window, key).Code);
                        Thread.Sleep(120);
                    }
                }
                Tools.Run("xdotool", "windowactivate", "--sync", window);
                Thread.Sleep(2000);                              // the consent form is up
                Keys("Tab", "Return");                           // Accept, reached by Tab
                Assert.True(Tools.Until(() => File.Exists(Path.Combine(data, "ads-consent.json")), answerTimeout), "the consent form did not take the keys:\n" + game.Transcript);

                Assert.True(game.WaitForLine("scene 'SceneExterieur' started", startTimeout), "no exterior:\n" + game.Transcript);
                Thread.Sleep(800);
                Keys("j");
                Assert.True(game.WaitForLine("panel Journal opened: 2 days, 3 messages", answerTimeout), "J did not open the journal:\n" + game.Transcript);
                Assert.True(game.WaitForLine("cut short", answerTimeout), "the torn line was not logged:\n" + game.Transcript);
                Keys("Tab", "Return");                           // from the close control to the newest message: copied
                Assert.True(game.WaitForLine("copied", answerTimeout), "Enter on a message copied nothing:\n" + game.Transcript);
                Keys("Escape");
                Assert.True(game.WaitForLine("panel Journal closed", answerTimeout), "Escape did not close the journal:\n" + game.Transcript);

                Keys("F1");
                Assert.True(game.WaitForLine("panel Reglages opened", answerTimeout), "F1 did not open the settings:\n" + game.Transcript);
                Keys("Tab", "Return", "Return", "Return");       // the music's −, three times
                for (var i = 0; i < 7; i++)
                {
                    Keys("Tab");                                 // down to the next language
                }
                Keys("Return", "Return");                        // English, then French
                Assert.True(game.WaitForLine("language French chosen", answerTimeout), "the language did not change:\n" + game.Transcript);
                Keys("Escape");
                Assert.True(game.WaitForLine("panel Reglages closed", answerTimeout), "Escape did not close the settings:\n" + game.Transcript);
                Thread.Sleep(500);
                Assert.False(game.HasExited, "the back key quit with a panel open:\n" + game.Transcript);
                Keys("Escape");                                  // no panel open: the back key quits
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
            }

            using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "desktop.json")));
            Assert.Equal(0.7, settings.RootElement.GetProperty("musicVolume").GetDouble(), 3);
            Assert.Equal(1.0, settings.RootElement.GetProperty("effectsVolume").GetDouble(), 3);
            Assert.Equal("French", settings.RootElement.GetProperty("language").GetString());

            using var next = new GameProcess(home, new Dictionary<string, string?> { ["LANGUAGE"] = "en", ["LANG"] = "en_US.UTF-8" });
            Assert.True(next.WaitForLine("catalogue 'fr' loaded", startTimeout), "the next start did not speak the chosen language:\n" + next.Transcript);
        }
        finally
        {
            try
            {
                Directory.Delete(home, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }


}
