namespace Quorvex.Engine;

// Bad content: the message names the file and the JSON path ("Core.scene.json: $.objects[2].name: ...").
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base(LogText.Escape($"{file}: {jsonPath}: {problem}"), inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Problem { get; }
}
