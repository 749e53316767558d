using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Hud;

/// <summary>Shows the game's message box with a text; kept in the service registry for every screen to use.</summary>
public sealed class Popup : Component
{
    public PopUpInfo? PopupObject;

    /// <summary>Shows the box with <paramref name="text"/>; nothing happens without a box.</summary>
    public void ShowPopup(string text)
    {
        if (!PopupObject.Exists())
        {
            return;
        }

        PopupObject.SceneObject.SetActive(true);
        if (PopupObject.ContentText.Exists())
        {
            PopupObject.ContentText.text = text ?? "";
        }
    }
}
