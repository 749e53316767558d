using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Control;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// Picture-quality buttons, each named for what it gives: lowest (level 0), good (2), high (3) and ultra (4).
/// Every change applies the expensive settings at once and becomes the player's setting.
/// </summary>
public static class QualityButton
{
    public const int Lowest = 0;
    public const int Good = 2;
    public const int High = 3;
    public const int Ultra = 4;

    public static void Set(World world, int level)
    {
        ArgumentNullException.ThrowIfNull(world);
        QualitySettings.For(world).SetQualityLevel(level, applyExpensiveNow: true);
        var settings = Settings.GameSettings.For(world);
        settings.quality = level;
        settings.Changed(world);
    }
}

/// <summary>The lowest picture quality.</summary>
public sealed class GMIN : Component
{
    public void click() => QualityButton.Set(World, QualityButton.Lowest);
}

/// <summary>Good picture quality (the middle of the range).</summary>
public sealed class GGOOD : Component
{
    public void click() => QualityButton.Set(World, QualityButton.Good);
}

/// <summary>High picture quality.</summary>
public sealed class GMAX : Component
{
    public void click() => QualityButton.Set(World, QualityButton.High);
}

/// <summary>The highest picture quality.</summary>
public sealed class UltaGR : Component
{
    public void click() => QualityButton.Set(World, QualityButton.Ultra);
}

/// <summary>A boot level's menu buttons: start the level at <see cref="level"/>, quit, and three quality levels.</summary>
public sealed class MainMenu : Component
{
    public int level;

    public void startGame() => World.LoadLevel(level);

    public void exitGame() => World.Quit();

    public void LowQuality() => QualityButton.Set(World, QualityButton.Lowest);

    public void MediumQuality() => QualityButton.Set(World, QualityButton.Good);

    public void UltraQuality() => QualityButton.Set(World, QualityButton.Ultra);
}

/// <summary>Loads the first level of the build.</summary>
public sealed class LoadNext : Component
{
    public void Clicked()
    {
        World.LoadLevel(0);
        Log.Line("Main");
    }
}

/// <summary>Placed in a boot level: loads <see cref="SceneName"/> as soon as it starts.</summary>
public sealed class NextScene : Component
{
    public string SceneName = "mainmenu";

    protected override void OnStart() => World.LoadLevel(SceneName);
}

/// <summary>Opens the rating page.</summary>
public sealed class Rate5 : Component
{
    public void click() => ExternalLinks.Open(World, ExternalLinks.RatePage, "rating");
}

/// <summary>Opens the community page.</summary>
public sealed class URLPere : Component
{
    public void click() => ExternalLinks.Open(World, ExternalLinks.CommunityPage, "community");
}

/// <summary>Opens the video channel.</summary>
public sealed class URLPere2 : Component
{
    public void click() => ExternalLinks.Open(World, ExternalLinks.VideoPage, "video");
}

/// <summary>Opens the store listing.</summary>
public sealed class URLSS : Component
{
    public void OnClick() => ExternalLinks.Open(World, ExternalLinks.StorePage, "store");
}

/// <summary>The panel pause menu's two buttons.</summary>
public sealed class GameMenuCanvas : Component
{
    /// <summary>Back to the game: the panel closes and the look input asks for the pointer again.</summary>
    public void Resume() => World.FindFirst<GameMenu>()?.Close();

    public void Disconnect()
    {
        World.FindFirst<GameMenu>()?.Close();
        Velkor.gameManager?.QuitGame();
        MouseLock.AskFreeCursor(this);
    }
}
