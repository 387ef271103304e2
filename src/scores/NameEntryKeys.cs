using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Keyboard use of the name panel: the field takes the typing as soon as the panel shows and
/// keeps it while the panel is open, and Return confirms the name as the button would.
/// </summary>
public class NameEntryKeys : Behaviour
{
    /// <summary>The panel's name field.</summary>
    public InputField? field;

    /// <summary>The confirm button pressed by Return.</summary>
    public Button? confirm;

    protected override void Start() => field?.ActivateInputField();

    protected override void Update()
    {
        // A Return the focus used (on the button itself, say) was consumed and does not show here.
        if (confirm != null && Input.GetKeyDown(KeyCode.Return))
        {
            confirm.onClick.Invoke();
            return;
        }
        // The panel's only question is the name: a click beside the field does not end the typing.
        if (field != null && !field.isFocused && EventSystem.current.currentSelectedGameObject == null) field.ActivateInputField();
    }
}
