using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Services;

/// <summary>
/// Developer aid behind the hidden <c>--buy PRODUCT [--hold-at confirmed|granted]</c> options:
/// once the profile and the store are up it buys the product and presses the store's Buy
/// button as a player would, printing each stage ("asked", "confirmed ORDER", "granted ORDER",
/// "done"). With <c>--hold-at</c> the process stops dead at that stage, so a test can kill it
/// there; without it the game quits after the purchase.
/// </summary>
internal sealed class PurchaseDevCommand : MonoBehaviour
{
    private string _product = "", _holdAt = "";
    private bool _asked, _finished;

    public static void Create(Engine engine, string product, string holdAt)
    {
        var go = new GameObject("PurchaseDevCommand");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent(new PurchaseDevCommand { _product = product, _holdAt = holdAt });
    }

    protected override void Update()
    {
        var em = EMManager.Instance;
        if (em == null || _finished) return;
        if (!_asked)
        {
            if (DataManager.Instance is not { isLoadedData: true } || !em.store.isInitialized) return;
            _asked = true;
            em.purchaseStage += OnStage;
            em.PurchaseIAP(_product, "cli", () => Finish("done"), () => Finish("failed"));
            Print("asked");
            return;
        }
        if (em.store.dialog is StoreDialog d && d.request != null) d.buyButton.Click();
    }

    private void OnStage(string stage, StoreOrder order)
    {
        Print(stage + " " + order.orderId);
        if (stage != _holdAt) return;
        // Held here until the test kills the process: nothing after this stage runs.
        while (true) Thread.Sleep(1000);
    }

    private void Finish(string what)
    {
        _finished = true;
        Print(what);
        Engine.Current.services.Get<IApplicationHost>()?.Quit();
    }

    private static void Print(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
