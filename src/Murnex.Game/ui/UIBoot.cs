using Murnex.Advertisment;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>Brings the long-lived UI services up: the localization tables and the advertising controller.</summary>
public static class UIBoot
{
    public static void Start(Engine engine)
    {
        engine.MakeCurrent();
        Localization.Of(engine);
        AdsControl.Create(engine);
    }
}
