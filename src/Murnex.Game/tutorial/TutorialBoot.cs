using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Tutorial;

/// <summary>Makes the tutorial runner once the profile has loaded (it reads the player's tutorial record).</summary>
public static class TutorialBoot
{
    /// <summary>
    /// Makes the runner now, before the first scene, so every screen and button that starts
    /// meets it; it reads the player's record once the profile has loaded.
    /// </summary>
    public static TutorialManager StartWhenLoaded(Engine engine, DataManager dm, string tutorialJson, bool skip)
    {
        var data = TutorialData.Parse(tutorialJson, out var problem);
        if (problem != null) engine.log.Error("Tutorial steps: " + problem + "; the tutorial is skipped.");
        var m = TutorialManager.Create(engine, data, skip || problem != null);
        if (m.isReady) Started(engine, dm, m);
        else m.ready += r => Started(engine, dm, r);
        return m;
    }

    private static void Started(Engine engine, DataManager dm, TutorialManager m)
    {
        engine.log.Info(m.IsAllTutorialCompleted() ? "Tutorial: done or skipped." : "Tutorial: the next step is " + m._curKeyInTutorial + ".");
        // The first battle of the tutorial needs a squad: a fresh tutorial puts the owned heroes
        // (the starter) into an empty squad, with their guns, in one save.
        if (!m.IsAllTutorialCompleted() && dm.userTutData.items.Count == 0 && dm.userHeroSlots.IsEmptySlot())
        {
            dm.SaveTogether(() => AutoplayBot.PrepareSquad(dm));
            engine.log.Info("Tutorial: the starter hero takes the empty squad's first slot.");
        }
    }
}
