namespace Quorvex.Engine;

// What one console line did: whether a command ran, and the message the console shows for it.
public readonly record struct ConsoleResult(bool Succeeded, string Message);
