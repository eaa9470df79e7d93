/*
 * Checks how ResourceService keeps a car's carried stack and its delivered counts, and how the
 * resource configuration reaches it. The first tests use the Service helper and bare contexts;
 * InitResourcesForEntity must run on a car before packages are added or counted. The later ones
 * check the package kind of a launched game and the installer's respect for an existing binding.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class ResourceServiceTests
{
    /// <summary>
    /// Binds just what the service needs. The order of kinds becomes the configuration's order,
    /// which decides the order of the delivered counts and which kind is the default.
    /// </summary>
    static ResourceService Service(Contexts contexts, params Resource[] kinds)
    {
        var container = new DiContainer();
        container.Bind<Contexts>().FromInstance(contexts);
        container.Bind<ResourcesConfig>().FromInstance(new ResourcesConfig { gameplayResources = kinds });
        container.Bind<ResourceService>().AsSingle();
        return container.Resolve<ResourceService>();
    }

    [Fact]
    public void A_new_car_carries_nothing_and_has_delivered_nothing_of_every_kind_in_order()
    {
        var contexts = new Contexts();
        Resource a = new(), b = new(), c = new();
        var service = Service(contexts, a, b, c);
        var car = contexts.game.CreateEntity();

        service.InitResourcesForEntity(car);

        Assert.Empty(car.resources.value);
        // Each kind has an entry from the start, even at 0, and the keys follow the
        // configuration's order.
        Assert.Equal(new[] { a, b, c }, car.deliveredResources.value.Keys);
        Assert.Equal(0, service.GetDeliveredResourcesAmount(car));
        Assert.Equal(0, service.GetOwnedResourcesAmount(car));
        Assert.Same(a, service.GetDefaultResource());
    }

    [Fact]
    public void Adding_puts_one_package_on_top_of_the_stack_whatever_the_amount_and_tells_the_listeners()
    {
        var contexts = new Contexts();
        Resource a = new(), b = new();
        var service = Service(contexts, a, b);
        var car = contexts.game.CreateEntity();
        service.InitResourcesForEntity(car);
        var replaced = 0;
        // Subscribed after the car is set up, so only the two additions are counted.
        contexts.game.GetGroup(GameMatcher.Resources).OnEntityUpdated += (_, _, _, _, _) => replaced++;

        // Asks for 5 but adds a single package, so with the next call the car owns 2, not 6.
        service.AddResourcesToEntity(car, a, 5);
        service.AddResourcesToEntity(car, b, 1);

        Assert.Equal(2, service.GetOwnedResourcesAmount(car));
        Assert.Same(b, car.resources.value.Peek());
        Assert.Equal(2, replaced);
        // Written straight into the counts, to show that the delivered amount is the sum over the
        // kinds: 3 + 4 = 7.
        car.deliveredResources.value[a] = 3;
        car.deliveredResources.value[b] = 4;
        Assert.Equal(7, service.GetDeliveredResourcesAmount(car));
    }

    [Fact]
    public void The_running_game_has_one_package_kind_with_its_pickup_view_and_icon()
    {
        using var game = HeadlessGame.Launch();
        var config = game.CoreContainer.Resolve<ResourcesConfig>();
        var package = Assert.Single(config.gameplayResources);

        Assert.Equal("Package", package.GetDisplayName());
        Assert.NotNull(package.GetResourceTemplate());
        Assert.NotNull(package.GetIcon());
        Assert.Same(package, game.CoreContainer.Resolve<ResourceService>().GetDefaultResource());
        Assert.NotNull(game.CoreContainer.Resolve<PickupsConfig>());
        // The template is instantiated because its behaviours can then be inspected as a pickup in
        // the game would have them.
        var view = game.Runtime.Instantiate(package.pickupTemplate!);
        Assert.True(view.GetBehaviour<BoxCollider>()!.IsTrigger);
        Assert.NotNull(view.GetBehaviour<ResourceTriggerBehaviour>());
        Assert.NotNull(view.GetBehaviour<EntityReference>());
        Assert.Equal(BodyKind.Kinematic, view.GetBehaviour<PhysicsBody>()!.Kind);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_variant_that_binds_its_own_package_tuning_keeps_it()
    {
        var container = new DiContainer();
        var variant = new ResourcesConfig { spawnRate = 9f };
        container.Bind<ResourcesConfig>().FromInstance(variant);
        // The installer brings a configuration of its own, so the test can tell by identity which
        // of the two the container hands out.
        var installer = new ResourcesConfigInstaller { Container = container, config = new ResourcesConfig() };

        installer.InstallBindings();

        Assert.Same(variant, container.Resolve<ResourcesConfig>());
    }
}
