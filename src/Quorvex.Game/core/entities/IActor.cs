using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A scene actor that a game entity can stand for.
public interface IActor
{
    void SetPosition(Vector3 position);

    void SetRotation(Quaternion rotation);

    Transform GetTransform();
}
