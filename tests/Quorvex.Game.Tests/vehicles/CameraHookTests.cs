/*
 * Tests how behaviours on scene objects hand cameras and aim points to entities and unique
 * components, and how a billboard turns to the object tagged MainCamera. Creator builds an object,
 * injects its behaviours and makes its entity; the returned handle gives the tests the entity,
 * transform and behaviours to compare. The billboard test makes no entities itself and works with
 * runtime objects and world steps.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

// The camera hooks of scene-object entities, and the billboard that turns to the main camera.
public class CameraHookTests
{
    [Fact]
    public void Camera_objects_give_their_entities_the_cameras_and_name_the_targets()
    {
        using var world = new VehicleWorld();
        world.Container.Bind<CameraService>().AsSingle();
        var service = world.Container.Resolve<CameraService>();
        // The service is resolved before a camera exists and answers null; the same instance later
        // returns the main camera, so it does not hold on to the first answer.
        Assert.Null(service.MainCamera);

        var main = Creator(world, "Main camera", o =>
        {
            o.AddBehaviour<Camera>();
            o.AddBehaviour<AddCameraComponent>(c => c.isMainCamera = true);
        });
        var other = Creator(world, "Other camera", o =>
        {
            o.AddBehaviour<Camera>();
            o.AddBehaviour<AddCameraComponent>();
        });
        var rig = Creator(world, "Rig", o => o.AddBehaviour<VirtualCamera>().SceneObject.AddBehaviour<AddFollowVirtualCameraComponent>());
        var follow = Creator(world, "Follow point", o => o.AddBehaviour<AddCameraFollowTargetComponent>());
        var look = Creator(world, "Look point", o => o.AddBehaviour<AddCameraLookAtTargetComponent>());

        Assert.True(main.Entity!.isMainCamera);
        Assert.False(other.Entity!.isMainCamera);
        Assert.Same(other.GetBehaviour<Camera>(), other.Entity.camera.value);
        Assert.Same(main.GetBehaviour<Camera>(), service.MainCamera);
        Assert.Same(rig.GetBehaviour<VirtualCamera>(), rig.Entity!.followVirtualCamera.value);
        Assert.Same(follow.Transform, world.Game.cameraFollowTarget.value);
        Assert.Same(look.Transform, world.Game.cameraLookAtTarget.value);
    }

    // The camera is looked up again once the one it faced is gone.
    [Fact]
    public void A_billboard_faces_the_main_camera_every_frame()
    {
        using var world = new VehicleWorld();
        var camera = world.Runtime.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 0f, 10f);
        // The board keeps its default position, the origin, so the expected facing is just the
        // camera's position at length 1: (0, 0, 10) gives (0, 0, 1).
        var board = world.Runtime.CreateObject("Board").AddBehaviour<LookAtMainCamera>();

        world.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), board.Transform.Forward) < 1e-4f, $"facing {board.Transform.Forward}");

        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Step();
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), board.Transform.Forward) < 1e-4f, $"facing {board.Transform.Forward}");

        camera.Destroy();
        var next = world.Runtime.CreateObject("Next camera");
        next.Tag = "MainCamera";
        next.Transform.Position = new Vector3(-10f, 0f, 0f);
        // Two steps are given to drop the destroyed camera and find the next one by its tag.
        world.Step();
        world.Step();
        Assert.True(Vector3.Distance(new Vector3(-1f, 0f, 0f), board.Transform.Forward) < 1e-4f, $"facing {board.Transform.Forward}");
    }

    static EntityCreatorHandle Creator(VehicleWorld world, string name, Action<SceneObject> build)
    {
        var obj = world.Runtime.CreateObject(name);
        build(obj);
        var creator = obj.AddBehaviour<EntityCreator>();
        world.Container.Inject(creator);
        var hooks = new List<Behaviour>();
        obj.GetBehaviours(hooks);
        // The behaviours on the object get their dependencies before CreateEntity, which is when
        // the hooks have an entity to fill in.
        foreach (var hook in hooks) world.Container.Inject(hook);
        creator.CreateEntity();
        return new EntityCreatorHandle(obj, creator);
    }

    sealed record EntityCreatorHandle(SceneObject Object, EntityCreator Creator)
    {
        /// <summary>
        /// Read through to the creator on each call, so it is null as long as the creator has no
        /// entity.
        /// </summary>
        public GameEntity? Entity => Creator.Entity;
        public Transform Transform => Object.Transform;
        public T? GetBehaviour<T>() where T : Behaviour => Object.GetBehaviour<T>();
    }
}
