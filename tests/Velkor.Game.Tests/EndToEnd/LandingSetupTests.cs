using Velkor.Game.UI.Hud;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>What the landing level's kept managers bring to every level: the fade in and the message box.</summary>
public sealed class LandingSetupTests
{
    [Fact]
    public void A_level_comes_in_out_of_black()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(2);
        var fade = game.World.FindFirst<FadeComponent>()!;
        Assert.NotNull(fade.BG);

        // The loading screen covers the load itself; the level then comes in out of black.
        game.RunTo(3);
        Assert.Equal("sandbox", game.World.LoadedLevelName);
        game.RunTo(5);
        Assert.True(fade.Alpha > 0.8f, $"alpha {fade.Alpha}");
        game.RunTo(5 + 120);
        Assert.True(fade.Alpha < 0.05f, $"alpha {fade.Alpha}");
    }

    [Fact]
    public void The_message_box_shows_its_text_and_its_button_closes_it()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(10);
        var popup = Velkor.popup!;
        popup.ShowPopup("The door is locked.");
        game.RunTo(12);
        var box = popup.PopupObject!;
        Assert.True(box.SceneObject.ActiveInHierarchy);
        Assert.Equal("The door is locked.", box.ContentText!.text);

        box.Close();
        game.RunTo(13);
        Assert.False(box.SceneObject.ActiveInHierarchy);
    }
}
