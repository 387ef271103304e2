/*
 * Runs an online-name settings row in a harness engine against a scripted games service, checking
 * which renames reach the service, what is kept under OnlineOptions.Name and what the status line
 * reads. Start builds the engine, service and scene and steps two frames; each test then works on
 * the returned tuple and disposes the harness itself.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Settings;

public class OnlineNameSettingTests
{
    static (Harness, ScriptedGamesServices, OnlineNameSetting, Text) Start(bool signInSucceeds, string? chosenBefore = null)
    {
        ScriptedGamesServices? service = null;
        OnlineNameSetting? made = null;
        var h = new Harness(e =>
        {
            e.GamesServices = service = new ScriptedGamesServices(e) { SignInSucceeds = signInSucceeds, PlayerName = "OLD" };
            // Stored before any scene exists, so the name is already in the options when the
            // GameManager's scene is built.
            if (chosenBefore != null) e.Options.Set(OnlineOptions.Name, chosenBefore);
            e.SceneDirector.Add("First", () =>
            {
                new GameObject("GameManager").AddComponent<GameManager>();
                var row = new GameObject("OnlineName");
                var setting = made = row.AddComponent<OnlineNameSetting>();
                setting.field = new GameObject("Field").AddComponent<InputField>();
                setting.status = new GameObject("Status").AddComponent<Text>();
            });
        });
        h.Load();
        h.Step(2);
        // The row is made by the scene builder, not by the harness callback, so it can only be
        // read once Load and the steps have run.
        var s = made!;
        return (h, service!, s, s.status!);
    }

    [Theory]
    // signed in, typed → renames sent, option kept, status
    [InlineData(true, " BOB ", new[] { "BOB" }, "BOB", "RENAMED")]
    [InlineData(false, "BOB", new string[0], "BOB", "USED AT THE NEXT SIGN-IN")]
    [InlineData(true, "", new string[0], "", "")]
    [InlineData(true, "A\u0001B", new string[0], "", "NOT A NAME")]
    public void A_name_typed_in_the_settings_is_kept_and_renames_the_signed_in_player(bool signedIn, string typed, string[] renames, string kept, string status)
    {
        var (h, service, setting, line) = Start(signedIn);
        using (h)
        {
            setting.Apply(typed);
            h.Step();
            Assert.Equal(renames, service.Renames);
            Assert.Equal(kept, h.Engine.Options.Get(OnlineOptions.Name));
            Assert.Equal(status, line.text);
        }
    }

    [Fact]
    public void A_name_chosen_while_offline_is_sent_at_the_next_sign_in()
    {
        // The test never calls Apply, so the one rename must come from the stored option during
        // Start's load and two frames.
        var (h, service, _, _) = Start(true, chosenBefore: "NINA");
        using (h) Assert.Equal(["NINA"], service.Renames);
    }
}
