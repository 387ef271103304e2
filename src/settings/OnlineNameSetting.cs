using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The settings' online name: the name the score service shows for the player. A name typed here
/// is kept as an option and sent as a rename when the player is signed in (else at the next
/// sign-in); an empty field goes back to the last name typed into the local table.
/// </summary>
public class OnlineNameSetting : Behaviour
{
    /// <summary>The name's field.</summary>
    public InputField? field;

    /// <summary>A short line on what became of the last change (may be null).</summary>
    public Text? status;

    protected override void Start()
    {
        if (field == null) return;
        field.SetTextWithoutNotify(Options.Get(OnlineOptions.Name));
        field.onEndEdit.AddListener(Apply);
    }

    /// <summary>Takes <paramref name="typed"/> as the online name.</summary>
    public void Apply(string typed)
    {
        string name = typed.Trim();
        if (name == Options.Get(OnlineOptions.Name)) return;
        if (name.Length == 0)
        {
            Engine.Current.Options.Reset([OnlineOptions.Name]);
            Say("");
            return;
        }
        if (!Options.Set(OnlineOptions.Name, name))
        {
            Say("NOT A NAME");
            return;
        }
        var client = GamesServices.client;
        if (!client.IsAuthenticated)
        {
            Say("USED AT THE NEXT SIGN-IN");
            return;
        }
        Say("RENAMING...");
        client.Rename(name, ok =>
        {
            // The settings may be closed before the service answers.
            if (!isDestroyed) Say(ok ? "RENAMED" : "THE SERVICE DID NOT TAKE IT");
        });
    }

    void Say(string line)
    {
        if (status != null) status.text = line;
    }
}
