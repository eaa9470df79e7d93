namespace Quorvex;

// One map of the map list: the scene loaded additively for a match.
public class MapScene
{
    public string sceneName = "";
}
