using Velkor.Game.Combat;

namespace Velkor.Game.Tests.Combat;

/// <summary>Whose a body is: only a body carrying the local player's identifier, once a game has given one.</summary>
public sealed class IdentityTests
{
    [Theory]
    [InlineData(false, "", false)]
    [InlineData(false, "0", false)]
    [InlineData(true, "", false)]
    [InlineData(true, "0", true)]
    [InlineData(true, "5", false)]
    public void A_body_is_the_local_players_only_when_its_identifier_is_the_games_player(bool gameCreated, string id, bool mine)
    {
        using var f = new GameFixture();
        if (gameCreated)
        {
            f.Manager.CreateGame("sandbox", multiplayer: false);
        }

        var body = f.World.CreateObject("Body").AddComponent<DamageManager>();
        body.ID = id;
        f.World.Frames(1);

        Assert.Equal(mine, body.IsMine);
    }
}
