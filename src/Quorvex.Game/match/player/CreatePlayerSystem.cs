/*
 * Builds the game entity that stands for the player, in one pass of OnEnter when PreGameplay
 * begins. Stored progress is read first, then motion is set to rest and the top speed comes from
 * the car config; SetPlayerDirectionSystem and SetPlayerSpeedSystem later change that motion from
 * the joystick. A missing identity or view template is logged and passed over, so the entity still
 * comes into being. The resource service is called last, on the filled entity.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Makes the player's car on entering PreGameplay, with the level, coins and experience kept in the store.
// A second entry without a reset keeps the car that exists.
public sealed class CreatePlayerSystem : EnterGameStateSystem
{
    [Inject] readonly PlayerConfig _playerConfig = null!;
    [Inject] readonly CarSimpleConfig _carConfig = null!;
    [Inject] readonly IStorageService _storage = null!;
    [Inject] readonly ResourceService _resourceService = null!;
    [Inject] readonly ViewTemplates _viewTemplates = null!;
    [Inject] readonly IdentitiesConfig _identities = null!;

    public const string LogTag = "Player";

    public CreatePlayerSystem(Contexts contexts) : base(contexts, GameState.PreGameplay)
    {
    }

    protected override void OnEnter(GameState previous)
    {
        var game = _contexts.game;
        // Leaves before the store is read, so a car already in play keeps its current progress.
        if (game.playerEntity != null) return;
        var player = game.CreateEntity();
        player.isPlayer = true;
        // A store without these keys gives level 1, no coins and no experience.
        player.AddLevel(_storage.GetInt(SaveKeys.playerLevel, 1));
        player.AddCoins(_storage.GetInt(SaveKeys.playerCoins, 0));
        player.AddExperience(_storage.GetInt(SaveKeys.playerExperience, 0));
        player.AddPosition(Vector3.Zero);
        player.AddMovementDirection(Vector3.Zero);
        player.AddSpeed(0f);
        player.AddMaxSpeed(_carConfig.maxVelocity);
        player.AddCarConfig(_carConfig);
        if (_identities.playerIdentity != null) player.AddIdentity(_identities.playerIdentity);
        else QvxLogger.LogError(LogTag, $"{nameof(IdentitiesConfig)} names no {nameof(IdentitiesConfig.playerIdentity)}; the player's car has no identity.");
        player.AddVelocity(Vector3.Zero);
        if (_playerConfig.playerSceneObject != null) player.AddLoadViewRequest(_viewTemplates.For(_playerConfig.playerSceneObject));
        else QvxLogger.LogError(LogTag, $"{nameof(PlayerConfig)} names no {nameof(PlayerConfig.playerSceneObject)}; the player's car has no view.");
        player.isIsRigidbodyDependent = true;
        player.isPlayerTeam = true;
        _resourceService.InitOwnedResourcesForEntity(player);
        _resourceService.InitDeliveredResourcesForEntity(player);
    }
}
