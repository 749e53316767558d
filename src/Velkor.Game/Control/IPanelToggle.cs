namespace Velkor.Game.Control;

/// <summary>
/// The HUD's panel switch, as the bag button needs it: the HUD canvas in the registry's "Hud" entry implements it.
/// True when the named panel is open afterwards; an open panel asks for the free cursor itself.
/// </summary>
public interface IPanelToggle
{
    bool TogglePanelByName(string name);
}
