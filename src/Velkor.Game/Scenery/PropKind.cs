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

    /// <summary>A park bench: wooden slats on two iron frames.</summary>
    Bench,

    /// <summary>A wheeled refuse bin with its lid.</summary>
    Bin,

    /// <summary>A bus shelter: roof, glazed back, a seat and the stop's sign post.</summary>
    BusStop,

    /// <summary>A clipped hedge along the object's +X, uneven along its top.</summary>
    Hedge,

    /// <summary>A low brick garden wall with a concrete coping along the object's +X.</summary>
    LowWall,

    /// <summary>Paving slabs along the object's +X, <see cref="PropScatter.width"/> across, kerb stones on its -Z edge; walked over.</summary>
    Pavement,

    /// <summary>
    /// Windows on a facade: <see cref="PropScatter.count"/> per storey over <see cref="PropScatter.length"/> along +X,
    /// <see cref="PropScatter.rows"/> storeys 3 m apart, frames and panes standing off the wall toward -Z.
    /// </summary>
    Windows,

    /// <summary>A parapet round a flat roof: <see cref="PropScatter.area"/> is the roof's size.</summary>
    Parapet,

    /// <summary>A shop front's striped awning along +X, reaching -Z, with a painted sign board above it.</summary>
    Awning,

    /// <summary>A zebra crossing across a road: stripes along +X over <see cref="PropScatter.length"/>, <see cref="PropScatter.width"/> long.</summary>
    Crossing,
}
