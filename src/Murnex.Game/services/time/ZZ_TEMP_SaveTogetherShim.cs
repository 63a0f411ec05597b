// TEMPORARY until the profile transaction lands on main: delete this file then.
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;
namespace Murnex.Services;
internal sealed class TempTx : IDisposable
{
    private IPreferenceStore P => Engine.Current.services.Require<IPreferenceStore>();
    public void SetInt(string k, int v) => P.SetInt(k, v);
    public void SetString(string k, string v) => P.SetString(k, v);
    public void Dispose() { }
}
internal static class TempSaveTogether
{
    public static TempTx SaveTogether(this DataManager dm) => new();
}
