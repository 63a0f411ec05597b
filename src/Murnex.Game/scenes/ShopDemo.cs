using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The shop and the equipment screens on their own (until the lobby hosts them):
/// <c>--scene ShopDemo [--show shop|shop-end|equipment|popup|chest|store]</c>. "popup" opens the detail
/// popup of the gun at <c>--item N</c> (default 0), shown at <c>--level N</c> if given; "chest"
/// opens the first chest for free; "store" asks the store for the second gem pack (its sheet shows).
/// </summary>
public static class ShopDemo
{
    public const string sceneName = "ShopDemo";

    public static void Build(Scene scene)
    {
        var canvas = UITemplates.Canvas("ShopDemoCanvas", 10);
        Ui.Panel(canvas.transform, "Backdrop", new Color(0.16f, 0.13f, 0.2f));
        canvas.gameObject.AddComponent<ShopDemoControl>();
    }

    private sealed class ShopDemoControl : MonoBehaviour
    {
        private bool _built, _asked;
        private string _show = "";

        protected override void Update()
        {
            if (_built && !_asked && _show == "store" && Murnex.Services.EMManager.Instance is { store.isInitialized: true } kit
                && DataManager.Instance is { } d && d.shopBaseData.gems.Count > 0)
            {
                _asked = true;
                kit.PurchaseIAP(d.shopBaseData.gems[1].prices[0].stringValue, "demo", null, null);
            }
            if (_built || DataManager.Instance is not { isLoadedData: true } dm) return;
            _built = true;
            var show = _show = Engine.Current.services.Get<LaunchOptions>()?.Get("show") ?? "shop";
            if (show == "equipment" || show == "popup")
            {
                var holder = Ui.Node(transform, "EquipmentHolder");
                holder.Stretch(0, 0, 200, 250);
                var panel = EquipmentPanel.Build(holder);
                panel.Open();
                var options = Engine.Current.services.Get<LaunchOptions>();
                int index = int.TryParse(options?.Get("item"), out int i) ? i : 0;
                if (show == "popup" && index >= 0 && index < dm.userEquipments.items.Count)
                {
                    // A copy: "--level N" shows another level without touching the profile.
                    var saved = dm.userEquipments.items[index];
                    var item = new UserEquipmentItem { specialId = saved.specialId, id = saved.id, rarity = saved.rarity, level = saved.level, hero = saved.hero };
                    if (int.TryParse(options?.Get("level"), out int level)) item.level = level;
                    var gun = dm.equipmentBaseData.GetWeaponInfo(item.id);
                    if (gun != null) ItemDetailPopup.Of(Engine.Current).Open(item, gun, item.hero > 0, null);
                }
                return;
            }
            var shop = PanelShop.Build(transform);
            shop.Open();
            if (show == "shop-end") shop.scrollRect!.verticalNormalizedPosition = 0f;
            if (show == "chest" && dm.shopBaseData.chests.Count > 0) ChestOpening.Open(dm.shopBaseData.chests[0], null);
        }
    }
}
