namespace Quorvex.Engine;

// The left button, checked against the display server's own count of its presses and releases. A whole press and
// release the polled state missed is given back as both edges at the next poll that shows none; the counts are
// taken up again while the pointer is away from the window, so clicks elsewhere never count here. The server's
// count never lags the window library's, which reads the same events later.
public sealed class PointerEdgeTally
{
    long _presses, _releases, _seenPresses, _seenReleases;

    public void AddServerCounts(int presses, int releases)
    {
        _presses += presses;
        _releases += releases;
    }

    public (bool Pressed, bool Released) Edges(bool pressed, bool released, bool pointerInWindow)
    {
        if (pressed) _seenPresses++;
        if (released) _seenReleases++;
        if (!pointerInWindow)
        {
            _seenPresses = _presses;
            _seenReleases = _releases;
            return (pressed, released);
        }
        if (!pressed && !released && _presses > _seenPresses && _releases > _seenReleases)
        {
            _seenPresses++;
            _seenReleases++;
            return (true, true);
        }
        if (_seenPresses > _presses) _seenPresses = _presses;
        if (_seenReleases > _releases) _seenReleases = _releases;
        return (pressed, released);
    }
}
