namespace Quorvex.Common;

// A named layer of sub-scenes and the folder its scenes are in.
public class SubSceneLayer
{
    public string name = "";
    public string sceneFolderPath = "";
}
