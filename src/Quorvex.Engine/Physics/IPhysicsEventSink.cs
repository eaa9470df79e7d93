namespace Quorvex.Engine;

// Receives what a physics step found, after the solver has finished and inside the step call.
internal interface IPhysicsEventSink
{
    // Body poses are final for this step; placements may be copied out.
    void OnStepped();

    void OnContactEnter(ShapeRecord self, in ContactData contact);

    void OnTrigger(TriggerPhase phase, ShapeRecord self, ShapeRecord other);
}
