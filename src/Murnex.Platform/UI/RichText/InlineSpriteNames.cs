namespace Murnex.Platform.UI;

/// <summary>
/// How the names in <c>&lt;sprite name=X&gt;</c> find atlas pictures: the name itself, then the
/// name under "icons/", then an alias ("gold" is the coin icon). The game may add aliases;
/// put an instance in the engine's services to replace the defaults.
/// </summary>
public sealed class InlineSpriteNames
{
    internal static readonly InlineSpriteNames defaults = new();

    /// <summary>Tag name to atlas name.</summary>
    public readonly Dictionary<string, string> aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["gold"] = "icons/coin",
        ["coin"] = "icons/coin",
        ["stage_star"] = "icons/star",
        ["star"] = "icons/star",
        ["gem"] = "icons/gem",
        ["ticket"] = "icons/ticket",
        ["scroll"] = "icons/scroll",
        ["exp"] = "icons/exp",
        ["key_rare"] = "icons/key_rare",
        ["key_epic"] = "icons/key_epic",
        ["key_legend"] = "icons/key_legend",
    };

    /// <summary>Folders tried in front of a name that is not found as it stands.</summary>
    public readonly List<string> folders = new() { "icons/", "ui/" };

    public static InlineSpriteNames Of(Engine? engine) =>
        engine?.services.Get<InlineSpriteNames>() ?? defaults;
}
