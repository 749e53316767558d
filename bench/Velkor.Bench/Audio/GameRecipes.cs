using Velkor.Engine.Audio;
using Velkor.Game.Boot;

namespace Velkor.Bench.Audio;

/// <summary>Every sound the game's subsystems synthesize, in one book.</summary>
internal static class GameRecipes
{
    public static readonly ClipRecipeBook All = Create();

    private static ClipRecipeBook Create()
    {
        var book = new ClipRecipeBook();
        GameSetup.AddSounds(book);
        return book;
    }
}
