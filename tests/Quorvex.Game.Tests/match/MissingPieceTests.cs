/*
 * Launches the full game with one tuning asset replaced by a version lacking a piece, then checks
 * the reported error and that play continues. Each row supplies the asset's path, its replacement
 * JSON and the expected error, and the path also decides which absence the test expects.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Tuning assets that leave out a piece the match needs: the game says which and what it does instead, and the
// match still runs.
public class MissingPieceTests
{
    public static TheoryData<string, string, string> Pieces => new()
    {
        {
            "match/IdentitiesConfig.asset.json",
            """{ "type": "Quorvex.IdentitiesConfig", "deliveryCarsIdentities": ["match/identities/Bolt.asset.json", "match/identities/Moss.asset.json", "match/identities/Ember.asset.json"] }""",
            "IdentitiesConfig names no playerIdentity; the player's car has no identity."
        },
        {
            "match/PlayerConfig.asset.json",
            """{ "type": "Quorvex.PlayerConfig", "pickupPullRange": 6, "pickupPullSpeed": 12 }""",
            "PlayerConfig names no playerSceneObject; the player's car has no view."
        },
        {
            "match/DeliveryCarsConfig.asset.json",
            """{ "type": "Quorvex.DeliveryCarsConfig", "deliveryCarTemplate": "vehicles/OpponentCar.template.json", "carsToSpawn": 3 }""",
            "match/DeliveryCarsConfig.asset.json: no car config or car template; no opponents are spawned."
        },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_missing_piece_is_reported_and_the_match_goes_on_without_it(string asset, string json, string error)
    {
        using var game = ArenaGame.Launch(new MemoryContentSource().Add(asset, json));
        game.StartMatch();
        game.RunFrames(30);

        // Only the end of the line is compared, so text in front of the message does not matter.
        Assert.Contains(game.Errors, line => line.EndsWith(error, StringComparison.Ordinal));
        Assert.Equal(GameState.Gameplay, game.State);
        var player = game.Contexts.game.playerEntity!;
        // The path, not the JSON, selects the expectation, and the other two pieces must still be
        // present: the PlayerConfig row wants an identity, no view and 3 opponents, the
        // DeliveryCars row an identity, a view and 0 opponents.
        Assert.Equal(asset.Contains("Identities"), !player.hasIdentity);
        Assert.Equal(asset.Contains("PlayerConfig"), !player.hasView);
        Assert.Equal(asset.Contains("DeliveryCars") ? 0 : 3, game.Opponents().Length);
    }
}
