using System.Text.Json.Nodes;
using Velkor.Engine.Diagnostics;

namespace Velkor.Game.Boot;

/// <summary>The dump's "storage" section: whether preferences reach their file this run, and the notices the player was shown.</summary>
public static class StorageDump
{
    public static void Register() => StateDump.AddSection("storage", world => new JsonObject
    {
        ["saving"] = world.Prefs.IsSaving,
        ["problem"] = world.Prefs.SavingProblem,
        ["notices"] = new JsonArray([.. ScreenNotices.For(world).Shown.Select(n => (JsonNode?)n)]),
    });
}
