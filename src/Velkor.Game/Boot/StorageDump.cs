using System.Text.Json.Nodes;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Boot;

/// <summary>The dump's "storage" section: whether preferences reach their file this run, and the notices the player was shown.</summary>
public static class StorageDump
{
    public static void Install(World world) => DumpSections.For(world).Add("storage", w => new JsonObject
    {
        ["saving"] = w.Prefs.IsSaving,
        ["problem"] = w.Prefs.SavingProblem,
        ["notices"] = new JsonArray([.. ScreenNotices.For(w).Shown.Select(n => (JsonNode?)n)]),
    });
}
