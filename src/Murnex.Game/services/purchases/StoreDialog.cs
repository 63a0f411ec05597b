/*
 * Shows one purchase request at a time and passes the player's choice back to it. Create makes a
 * hidden canvas and registers the dialog with the store, whose Purchase calls Present; Present
 * fills in the texts and shows the sheet. Either button goes through Answer, which hides the sheet
 * and confirms or cancels the request, and the store carries on from there. The same canvas and
 * widgets serve each later purchase.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Services;

/// <summary>
/// The store's own purchase sheet, drawn over everything (it takes every tap while it shows):
/// the product, its price and the Buy and Cancel buttons.
/// </summary>
public sealed class StoreDialog : MonoBehaviour, IStoreDialog
{
    public const int canvasOrder = 1100;

    private StorePurchaseRequest? _request;
    private Text _title = null!, _description = null!, _price = null!;
    private bool _built;

    /// <summary>
    /// Both buttons are null until the first Present has run Build. Code that presses them should
    /// first check that request is not null, as PurchaseDevCommand does.
    /// </summary>
    public ButtonBase buyButton { get; private set; } = null!;
    public ButtonBase cancelButton { get; private set; } = null!;
    public StorePurchaseRequest? request => _request;

    public static StoreDialog Create(SimulatedStore store)
    {
        var canvas = UITemplates.Canvas("StoreDialog", canvasOrder);
        // The store keeps its reference to this dialog across scene switches, so the canvas has to
        // outlive the scene it was created in.
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var d = canvas.gameObject.AddComponent<StoreDialog>();
        canvas.gameObject.SetActive(false);
        store.dialog = d;
        return d;
    }

    // Built on first use: the window loads its pictures after the services start.
    private void Build()
    {
        var root = (RectTransform)transform;
        Ui.Panel(root, "Backdrop", new Color(0f, 0f, 0f, 0.6f));
        var sheet = Ui.Image(root, "Sheet", Ui.Sprite("ui/panel_light"), Color.white);
        sheet.type = ImageType.Sliced;
        sheet.rectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 0)).Pivot(0.5f, 0f).Size(-40, 760);
        var store = Ui.Text(sheet, "StoreName", LocalizationManager.GetTranslation("STORE_NAME"), 40f, TextAnchor.MiddleLeft, new Color(0.35f, 0.35f, 0.4f));
        store.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(60, -40)).Size(800, 60);
        _title = Ui.Text(sheet, "ProductTitle", "", 60f, TextAnchor.MiddleLeft, UITemplates.dark);
        _title.bold = true;
        _title.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(60, -120)).Size(700, 90);
        _description = Ui.Text(sheet, "ProductDescription", "", 40f, TextAnchor.UpperLeft, new Color(0.3f, 0.3f, 0.32f));
        _description.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(60, -230)).Size(900, 140);
        _price = Ui.Text(sheet, "Price", "", 64f, TextAnchor.MiddleRight, UITemplates.dark);
        _price.bold = true;
        _price.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-60, -120)).Size(320, 90);
        buyButton = UITemplates.Button(sheet.transform, "BtnStoreBuy", "ui/btn_green", LocalizationManager.GetTranslation("STORE_BUY"), new Vector2(600, 150), 56f);
        buyButton.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 230));
        buyButton.checkTutorial = false;
        buyButton.onClick.AddListener(() => Answer(true));
        cancelButton = UITemplates.Button(sheet.transform, "BtnStoreCancel", "ui/btn_grey", LocalizationManager.GetTranslation("CANCEL"), new Vector2(600, 130), 50f);
        cancelButton.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 70));
        cancelButton.checkTutorial = false;
        cancelButton.onClick.AddListener(() => Answer(false));
        _built = true;
    }

    /// <summary>
    /// Replaces whatever request was held without answering it. The store prevents that overlap by
    /// refusing a new purchase while isBusy, which lasts until the earlier one is settled.
    /// </summary>
    public void Present(StorePurchaseRequest request)
    {
        _request = request;
        gameObject.SetActive(true);
        // Build must run before the texts are set, since it creates them, and only once, or a
        // second set of widgets and listeners would be added to the canvas.
        if (!_built) Build();
        _title.SetPlainText(request.product.title);
        _description.SetPlainText(request.product.description);
        _price.SetPlainText(request.product.priceText);
    }

    private void Answer(bool confirm)
    {
        // The request is taken out of the field before it is answered, so a second tap finds null
        // and only hides the sheet again. The request's own answered flag also ignores repeats.
        var r = _request;
        _request = null;
        gameObject.SetActive(false);
        if (r == null) return;
        if (confirm) r.Confirm(); else r.Cancel();
    }
}
