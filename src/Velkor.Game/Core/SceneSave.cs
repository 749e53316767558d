using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>
/// Restores a level's placed objects after the playing level has loaded. Placed objects arrive with object
/// placing; until then there is nothing to restore and the restore requests are only counted.
/// </summary>
public sealed class SceneSave : Component
{
    public bool ClearEveryplay;

    [NotData]
    public int Restores;

    public void LevelLoaded()
    {
        if (!ClearEveryplay)
        {
            LoadObjectPlacing();
        }
    }

    public void LoadObjectPlacing() => Restores++;
}
