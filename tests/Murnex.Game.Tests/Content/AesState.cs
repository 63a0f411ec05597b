namespace Murnex.Game.Tests.Content;

/// <summary>Tests that read or set the cipher's static settings and folders run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AesState
{
    public const string Name = "AES static state";
}
