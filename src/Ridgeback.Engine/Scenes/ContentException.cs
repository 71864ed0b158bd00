namespace Ridgeback.Engine.Scenes;

/// <summary>
/// Content a scene needs is unusable (a malformed data file): the message says which and why in one line. A scene
/// that fails with it is reported without a stack trace, since the fault is in the data, not the code.
/// </summary>
public class ContentException(string message) : Exception(message);
