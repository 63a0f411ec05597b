using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>
/// The profile's side of the in-app purchases (key "UserPurchaseData"): the purchases asked of
/// the store and not yet settled, and the store orders already granted, so that an order is
/// granted exactly once whatever moment the game is killed at.
/// </summary>
public sealed class UserPurchaseData : Saveable<UserPurchaseData>
{
    public const string Key = "UserPurchaseData";
    /// <summary>Granted order ids kept; older ones are long consumed at the store.</summary>
    public const int KeepGranted = 200;

    public List<PendingPurchase> pending = new();
    public List<string> granted = new();

    [JsonIgnore] public override string storeKey => Key;

    protected override UserPurchaseData CreateNew() => new();

    protected override void Repair()
    {
        pending = ContentJson.NonNull(pending);
        granted = ContentJson.NonNull(granted);
        pending.RemoveAll(static p => p == null);
        granted.RemoveAll(static g => g == null);
    }

    public bool IsGranted(string orderId) => granted.Contains(orderId);

    public void MarkGranted(string orderId)
    {
        if (granted.Contains(orderId)) return;
        granted.Add(orderId);
        if (granted.Count > KeepGranted) granted.RemoveRange(0, granted.Count - KeepGranted);
    }

    public PendingPurchase? FindPending(string requestId) => pending.Find(p => p.requestId == requestId);

    public bool RemovePending(string requestId) => pending.RemoveAll(p => p.requestId == requestId) > 0;
}

/// <summary>A purchase the game asked the store for.</summary>
public sealed class PendingPurchase
{
    public string requestId = "";
    public string productId = "";
    public string from = "";
    public string time = "";
}
