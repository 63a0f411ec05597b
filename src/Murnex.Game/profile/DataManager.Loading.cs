using System.Collections;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

public partial class DataManager
{
    private int _loadsRunning;

    /// <summary>True while a load sequence is under way.</summary>
    public bool isLoading => _loadsRunning > 0;

    /// <summary>Starts a full load sequence (each call starts a new one; the last step run wins).</summary>
    public void LoadAllUserData() => StartCoroutine(IELoadAllUserData());

    /// <summary>Loads every saved record and the chapter list (from the next frame on), then announces it half a second later.</summary>
    public IEnumerator IELoadAllUserData()
    {
        _loadsRunning++;
        try
        {
            // The records are read from the next frame on: a load asked for at start-up (no remote
            // configuration to wait for) would otherwise hold back the first frame drawn.
            yield return null;
            // The chapters and tables first (at start-up the content may still be being read).
            while (_contentPending) yield return null;
            userBasicData = userBasicData.Load();
            yield return WorldDataRoutine.IELoadWorldData(this);
            userTutData = userTutData.Load();
            userHeroes = userHeroes.Load();
            userHeroSlots = userHeroSlots.Load();
            userEquipments = userEquipments.Load();
            userChapters = userChapters.Load();
            userAnalyticData = userAnalyticData.Load();
            yield return WaitForEndOfFrame.Instance;
            isLoadedData = true;
            Debug.Log(userBasicData.ToString());
            // Whatever start-up found damaged is told to the player, not only to the log.
            if (SaveDamageNotice.Of(_engine ?? Engine.Current).Take() is string damage)
                Ui.ShowConfirmPopup(damage, "OK", null, null, null);
            Send(DataAtStartingDone, 0.5f);
        }
        finally
        {
            _loadsRunning--;
        }
    }

    /// <summary>
    /// Saves every record but the tutorial record (which saves itself), all in one transaction.
    /// Called when the program quits.
    /// </summary>
    public void SaveAllData()
    {
        // Quitting during the first load: the records are still the empty ones of a new profile.
        if (!ProfileStore.MaySave(Engine.Current, new[] { "every record" })) return;
        var values = new List<KeyValuePair<string, string>>(6)
        {
            Pair(userBasicData), Pair(userHeroes), Pair(userHeroSlots), Pair(userChapters), Pair(userEquipments), Pair(userAnalyticData),
        };
        ProfileStore.store.SetMany(values);
    }

    /// <summary>
    /// Opens the transaction of one moment: every record saved until the <c>using</c> ends
    /// (economy operations with saveNow, <c>record.Save()</c>, the records' own operations) and
    /// the preference writes made through the transaction are written together, in one store
    /// transaction, when it ends. Use it wherever one tap, claim or result changes more than
    /// one record: <c>using (dm.SaveTogether()) { dm.AddCoin(-price, true, false, false); dm.AddHero(id, true); }</c>.
    /// A transaction opened inside an open one joins it.
    /// </summary>
    public ProfileTransaction SaveTogether() => ProfileTransaction.Begin(_engine ?? Engine.Current);

    /// <summary>Runs <paramref name="change"/> inside <see cref="SaveTogether()"/>.</summary>
    public void SaveTogether(Action change)
    {
        using (SaveTogether()) change();
    }

    /// <summary>Writes these records now, in one transaction (each as it stands).</summary>
    public void SaveRecords(params IProfileRecord[] records)
    {
        using (SaveTogether())
            foreach (var r in records) r.Save();
    }

    private static KeyValuePair<string, string> Pair<T>(Saveable<T> record) where T : Saveable<T>, new() =>
        new(record.storeKey, ProfileJson.Write((T)record));
}
