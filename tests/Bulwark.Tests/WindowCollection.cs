namespace Bulwark.Tests;

/// <summary>
/// Tests that judge a real window's frames, and the kill test that runs several copies of the
/// game at once: kept apart, so the copies never starve the window of the frames it is judged on.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window and many game processes";
}
