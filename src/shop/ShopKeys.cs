using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Keyboard and pad for the shop: left/right (shoulders) change the hero tab, tab (select) the
/// category, up/down pick a card, confirm opens it, and back leaves for the menu. The open card's
/// panel is walked like any other panel (buy or equip, close; back closes it).
/// </summary>
public class ShopKeys : Behaviour
{
    /// <summary>The shop driven.</summary>
    public ShopManager? shopManager;

    /// <summary>The way back to the menu.</summary>
    public Navigation? navigation;

    [NotCopied] readonly List<ShopItem> shown = new(8);
    [NotCopied] readonly List<Toggle> tabs = new(4);
    ShopItem? picked;

    /// <summary>Reads the keys; nothing is gathered unless one was pressed.</summary>
    protected override void Update()
    {
        var shop = shopManager;
        // The open card's panel and any prompt hold the focus themselves (back closes them).
        if (shop == null || EventSystem.current.keysTaken) return;
        if (Input.GetActionDown(InputAction.Cancel))
        {
            navigation?.GoToScene(0);
            return;
        }
        if (Input.GetActionDown(InputAction.Submit))
        {
            if (picked != null && picked.gameObject.activeInHierarchy) shop.ShowItemInfo(picked);
            return;
        }
        if (Down(KeyCode.LeftArrow, KeyCode.GamepadLeftShoulder)) Step(shop.topBar, -1);
        else if (Down(KeyCode.RightArrow, KeyCode.GamepadRightShoulder)) Step(shop.topBar, 1);
        else if (Down(KeyCode.Tab, KeyCode.GamepadSelect)) Step(shop.sideBar, 1);
        else if (Down(KeyCode.UpArrow, KeyCode.GamepadDpadUp)) Pick(-1);
        else if (Down(KeyCode.DownArrow, KeyCode.GamepadDpadDown)) Pick(1);
    }

    static bool Down(KeyCode key, KeyCode pad) => Input.GetKeyDown(key) || Input.GetKeyDown(pad);

    // Switching a tab on runs the shop's refresh through the tab's own listener.
    void Step(ToggleGroup? bar, int by)
    {
        if (bar == null) return;
        tabs.Clear();
        bar.gameObject.GetComponentsInChildren(false, tabs);
        if (tabs.Count == 0) return;
        int at = 0;
        for (int i = 0; i < tabs.Count; i++) if (tabs[i].isOn) { at = i; break; }
        tabs[(at + by + tabs.Count) % tabs.Count].isOn = true;
        Mark(null);
    }

    void Pick(int by)
    {
        shown.Clear();
        shopManager!.scrollbarContent?.GetComponentsInChildren(false, shown);
        if (shown.Count == 0) { Mark(null); return; }
        int at = picked == null ? -1 : shown.IndexOf(picked);
        int next = at < 0 ? (by > 0 ? 0 : shown.Count - 1) : Math.Clamp(at + by, 0, shown.Count - 1);
        Mark(shown[next]);
    }

    // The picked card wears the same gold focus frame as the widgets of the other screens.
    void Mark(ShopItem? card)
    {
        picked = card;
        EventSystem.current.SetFocus(card?.GetComponent<ShopCardFocus>(), show: card != null);
    }
}
