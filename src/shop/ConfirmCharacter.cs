using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>The confirm control: hands the chosen hero to the game manager and starts the run.</summary>
public class ConfirmCharacter : Behaviour
{
    /// <summary>The group of the selection toggles.</summary>
    public ToggleGroup? toggleGroup;

    Toggle[] toggles = System.Array.Empty<Toggle>();

    /// <summary>Collects the active selection toggles in hierarchy order.</summary>
    protected override void Start()
    {
        if (toggleGroup != null) toggles = toggleGroup.gameObject.GetComponentsInChildren<Toggle>(false);
    }

    /// <summary>Stores the first switched-on hero's template and loads "MainGame"; nothing when none is on.</summary>
    public void SelectCharacter()
    {
        foreach (var toggle in toggles)
        {
            if (!toggle.isOn) continue;
            var gm = GameManager.Instance;
            if (gm != null) gm.characterObject = toggle.GetComponent<CharacterSelection>()?.characterPrefab;
            SceneManager.LoadScene(SceneNames.MainGame);
            return;
        }
    }
}
