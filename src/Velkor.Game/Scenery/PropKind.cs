namespace Velkor.Game.Scenery;

public enum PropKind
{
    Crate,
    Barrel,
    CarWreck,

    /// <summary>A lamp post with a point light at its head.</summary>
    StreetLamp,

    /// <summary>A picket fence along the object's +X for its length.</summary>
    Fence,

    /// <summary>A strip of road along the object's +X: asphalt, kerbs and a dashed centre line.</summary>
    Road,

    /// <summary>A trodden dirt path along the object's +X, ragged at the edges.</summary>
    Path,

    /// <summary>A heap of broken masonry.</summary>
    Rubble,
}
