using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// Opens a chest: the closed chest shakes and bursts open, and the drawn gun rises out of it
/// with its rarity (colour and name), name and level; "open again" opens the same chest for
/// its gem price less 20 gems. Each opening replaces the gun shown.
/// </summary>
public sealed partial class OpenChestPanel : PanelBase
{
    public const int OpenAgainDiscount = 20;

    public ChestAnimator? _anim;
    public string _showTrigger = ChestAnimator.OpenTrigger;
    public string _showNormal = ChestAnimator.NormalTrigger;
    public Text? _txtItemName, _txtItemLevel, _txtItemDescription, _txtRarity;
    public Image? _imgItemFrame, _imgItemIcon;
    public ButtonTMP? _btnOpenAgain;
    public ButtonBase? _btnClose;
    public Image? _imgChestClosed, _imgChestOpen;
    public ShopChest? _data;
    public TreasureType _chestType;

    /// <summary>The gun of the last opening, or none.</summary>
    public UserEquipmentItem? lastItem { get; private set; }

    protected override void Awake()
    {
        _btnOpenAgain?.onClick.AddListener(OnOpenAgainClicked);
        _btnClose?.onClick.AddListener(Close);
    }

    /// <summary>Remembers the chest, opens the panel and opens the chest once.</summary>
    public void Open(ShopChest shopData)
    {
        _data = shopData;
        transform.SetAsLastSibling();
        Open();
        SetupChest();
    }

    /// <summary>Opens a chest with the panel of the running lobby, building one under the shop when there is none.</summary>
    public static void OpenAnywhere(ShopChest chest)
    {
        var panel = GameObject.FindObjectOfType<OpenChestPanel>(true);
        if (panel == null)
        {
            var shop = GameObject.FindObjectOfType<PanelShop>(true);
            var parent = shop?.transform.parent ?? UIManager.Instance?.transform;
            if (parent == null) return;
            panel = Build(parent);
        }
        panel.Open(chest);
    }

    public void SetupChest()
    {
        var chest = _data;
        if (chest == null) return;
        var chestSprite = Ui.Sprite(chest.icon);
        if (_imgChestClosed != null) _imgChestClosed.sprite = Ui.Sprite(chest.icon + "_closed") ?? chestSprite;
        if (_imgChestOpen != null) _imgChestOpen.sprite = Ui.Sprite(chest.icon + "_open") ?? chestSprite;
        _anim?.SetTrigger(_showNormal);

        var (item, gun) = ChestDraw.Open(chest);
        lastItem = item;
        var stat = item.GetRarityStat();
        var color = ShopUi.RarityColor(item.rarity);
        if (_txtItemName != null)
        {
            _txtItemName.color = color;
            // The rarity reads by name as well as by colour.
            _txtItemName.text = RichTextParser.Escape(stat.GetName()) + "\n" + RichTextParser.Escape(ContentServices.Translate(gun.Name));
        }
        if (_txtRarity != null) { _txtRarity.text = ShopUi.RarityName(item.rarity); }
        if (_txtItemLevel != null) _txtItemLevel.text = ShopUi.F("lv.{0}", item.level);
        if (_txtItemDescription != null) _txtItemDescription.text = "";
        if (_imgItemIcon != null) _imgItemIcon.sprite = Ui.Sprite(gun.icon);
        if (_imgItemFrame != null)
        {
            _imgItemFrame.sprite = Ui.Sprite(EquipmentItemCell.FrameSprite(item.rarity)) ?? _imgItemFrame.sprite;
        }
        RefreshOpenAgain();
        _anim?.SetTrigger(_showTrigger);
    }

    private void RefreshOpenAgain()
    {
        if (_btnOpenAgain == null) return;
        var price = _data?.GetGemPrice();
        if (price != null)
        {
            _btnOpenAgain.SetContent(ShopUi.F("<sprite name=gem> x{0}\n<sprite name=gem> <s>x{1}</s>", price.intValue - OpenAgainDiscount, price.intValue));
            _btnOpenAgain.interactable = true;
        }
        else _btnOpenAgain.interactable = false;
    }

    public void OnOpenAgainClicked()
    {
        var chest = _data;
        var dm = DataManager.Instance;
        if (chest == null || dm == null) { ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "SOMETHING_WRONG"); return; }
        // Not while the chest is still bursting open: a second press would pay twice for one look.
        if (_anim != null && _anim.isPlaying) return;
        int cost = chest.GetGemPriceValue() - OpenAgainDiscount;
        if (dm.GetGem() < cost)
        {
            ProfileServices.ui.ShowConfirmPopup(ShopUi.Tr("WARNING_GEM_NOT_ENOUGH_GO_SHOP"), ShopUi.Tr("SHOP"), ShopUi.Tr("LATER"), () =>
            {
                Close();
                ProfileServices.ui.ShowShop();
            }, null);
            return;
        }
        dm.AddGem(-cost, false, false, false);
        SetupChest();
    }
}
