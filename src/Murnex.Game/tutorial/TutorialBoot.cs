using System.Collections;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Tutorial;

/// <summary>Makes the tutorial runner once the profile has loaded (it reads the player's tutorial record).</summary>
public static class TutorialBoot
{
    public static void StartWhenLoaded(Engine engine, DataManager dm, string tutorialJson, bool skip)
    {
        var data = TutorialData.Parse(tutorialJson, out var problem);
        if (problem != null) engine.log.Error("Tutorial steps: " + problem + "; the tutorial is skipped.");
        engine.RunRoutine(IECreate(engine, dm, data, skip || problem != null));
    }

    private static IEnumerator IECreate(Engine engine, DataManager dm, TutorialData data, bool skip)
    {
        while (!dm.isLoadedData) yield return null;
        var m = TutorialManager.Create(engine, data, skip);
        // The first battle of the tutorial needs a squad: a fresh tutorial puts the owned heroes
        // (the starter) into an empty squad, with their guns, in one save.
        if (!m.IsAllTutorialCompleted() && dm.userTutData.items.Count == 0 && dm.userHeroSlots.IsEmptySlot())
        {
            dm.SaveTogether(() => AutoplayBot.PrepareSquad(dm));
            engine.log.Info("Tutorial: the starter hero takes the empty squad's first slot.");
        }
        engine.log.Info(m.IsAllTutorialCompleted() ? "Tutorial: done or skipped." : "Tutorial: the next step is " + m._curKeyInTutorial + ".");
    }
}
