using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.UI;

namespace Murnex.Game;

/// <summary>
/// Runs the gallery: shows one page at a time (arrows of the bar, Left/Right keys), drives the
/// animated samples of the visible page and shows the events the stage's rigs raise.
/// </summary>
internal sealed class WidgetGalleryControl : MonoBehaviour
{
    public Text pageTitle = null!;
    public Text rigEvents = null!;
    public int startPage;

    private readonly List<(string title, WidgetGalleryPage page)> _pages = new();
    private int _current = -1;
    private float _eventFade;
    private readonly char[] _title = new char[96];

    public void AddPage(string title, WidgetGalleryPage page)
    {
        _pages.Add((title, page));
        page.gameObject.SetActive(false);
    }

    private readonly List<(Bone aim, Vector3 feet, float phase)> _aims = new();

    public void AddRig(SkeletonAnimation anim, string label)
    {
        // The arms follow the aim bone: it sweeps slowly above the hero's head.
        var aim = anim.skeleton.FindBone("aim");
        if (aim != null) _aims.Add((aim, anim.transform.position, _aims.Count * 1.7f));
        anim.state.Event += (_, e) =>
        {
            rigEvents.text = label + ": " + e.name + "!";
            _eventFade = 0.5f;
        };
    }

    public int currentPage => _current;
    public int pageCount => _pages.Count;

    protected override void Start() => Show(startPage);

    public void NextPage() => Show(_current + 1);
    public void PreviousPage() => Show(_current - 1);

    public void Show(int index)
    {
        if (_pages.Count == 0) return;
        index = ((index % _pages.Count) + _pages.Count) % _pages.Count;
        if (_current >= 0) _pages[_current].page.gameObject.SetActive(false);
        _current = index;
        _pages[index].page.gameObject.SetActive(true);
        pageTitle.text = $"{index + 1}/{_pages.Count}  {_pages[index].title}";
    }

    protected override void Update()
    {
        var input = Engine.Current.input;
        if (input.GetKeyDown(Key.Right) && EventSystem.current.currentSelectedGameObject == null) NextPage();
        else if (input.GetKeyDown(Key.Left) && EventSystem.current.currentSelectedGameObject == null) PreviousPage();
        for (int i = 0; i < _aims.Count; i++)
        {
            var (aim, feet, phase) = _aims[i];
            aim.SetWorldPosition(new Vector2(feet.X + 0.3f + MathF.Sin(Time.time * 0.8f + phase) * 1.2f, feet.Y + 2.6f + MathF.Cos(Time.time * 0.6f + phase) * 0.4f));
        }
        if (_eventFade > 0)
        {
            _eventFade -= Time.deltaTime;
            rigEvents.alpha = Mathf.Clamp01(0.4f + _eventFade * 2f);
        }
    }
}

/// <summary>
/// One gallery page: a full-size node whose animated samples (fills, fades, moving masks) are
/// stepped while it is shown.
/// </summary>
internal sealed class WidgetGalleryPage : MonoBehaviour
{
    private readonly List<Action<float>> _animators = new();
    private float _time;

    /// <summary>Adds a step called each frame with the page's running time in seconds.</summary>
    public void Animate(Action<float> step) => _animators.Add(step);

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void Update()
    {
        _time += Time.deltaTime;
        for (int i = 0; i < _animators.Count; i++) _animators[i](_time);
    }
}
