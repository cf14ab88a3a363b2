namespace Vexa.Platform.Input;

/// <summary>A malformed input-script line; the message names the file and line.</summary>
public sealed class InputScriptException(string message) : Exception(message);
