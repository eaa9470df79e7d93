namespace Quorvex.Engine;

// What a polling host makes of a button's edges. A window library that keeps only each button's state between
// two polls shows no edge for a press and release that both fell between them (a touchpad tap, a key tapped by a
// tool): the press and release are then read from what else the host knows.
public static class PolledEdges
{
    // A key, with whether a press of it was queued since the last poll (the queue keeps a press even when its
    // release came before the poll). A queued press the state does not show was released again this frame: a tap,
    // or, on a key still down, a release and a new press.
    public static (bool Pressed, bool Released) Key(bool pressed, bool released, bool queued) =>
        queued && !pressed && !released ? (true, true) : (pressed, released);
}
