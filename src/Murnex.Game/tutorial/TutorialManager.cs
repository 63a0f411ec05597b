using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Tutorial;

/// <summary>
/// The tutorial runner: it knows the step due now, shows it when its screen or button reports
/// the step's key (a dialog on the tutorial panel, a tap with the hand and the darkened screen
/// with a hole over the one button that takes taps), moves on when the step is completed, saves
/// milestones, and marks the whole tutorial done after the last step. One per game world (in its
/// engine's services), made once the profile has loaded; a second copy destroys itself.
/// </summary>
public sealed partial class TutorialManager : MonoBehaviour, ITutorialRunner
{
    /// <summary>Draw order of the tutorial's canvas: above the screens and the UI service's popups.</summary>
    public const int canvasOrder = 150;

    public TutorialData _data = new();
    public TutorialStep? _curTut;
    public TutorialPanel? _tutPanel;
    /// <summary>Treat the tutorial as complete (settings.json's skipTutorial, automated runs).</summary>
    public bool _ignoreTutorial;
    public bool _isAllCompleted = true;
    public readonly Dictionary<string, ButtonBase> _dicButtons = new(StringComparer.Ordinal);
    public readonly Dictionary<string, TabbarButtonBase> _dicTabButtons = new(StringComparer.Ordinal);
    public readonly Dictionary<string, HeroController> _dicHeroes = new(StringComparer.Ordinal);
    public string _curKeyInTutorial = "";
    public bool IsShowingTut { get; private set; }

    /// <summary>The button of the tap step on screen now (its hand points at it), or none.</summary>
    public ButtonBase? shownButton => _shownButton is { isDestroyed: false } b ? b : null;

    /// <summary>The node the tutorial panel and the hand live under (the tutorial's canvas).</summary>
    public RectTransform? layer { get; private set; }

    private Engine _engine = null!;
    private ButtonBase? _shownButton;
    private bool _pausedByStep;

    /// <summary>The current engine's runner, or none.</summary>
    public static TutorialManager? instance =>
        Engine.HasCurrent && Engine.Current.services.Get<TutorialManager>() is { isDestroyed: false } m ? m : null;

    private static UserTutorialData? record => DataManager.Instance?.userTutData;

    /// <summary>
    /// Makes the runner over the loaded profile's tutorial record (an existing one is returned)
    /// and works out the step due now.
    /// </summary>
    public static TutorialManager Create(Engine engine, TutorialData data, bool ignoreTutorial)
    {
        engine.MakeCurrent();
        if (instance is TutorialManager existing) return existing;
        ResourceRegistry.Of(engine).Register(TutorialPanel.TemplatePath, new Prefab("Panel_Tutorial", TutorialPanel.Build));
        var canvas = UITemplates.Canvas("TutorialCanvas", canvasOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var m = canvas.gameObject.AddComponent<TutorialManager>();
        m._data = data;
        m._ignoreTutorial = ignoreTutorial;
        m.layer = (RectTransform)canvas.transform;
        m.TryStart();
        return m;
    }

    protected override void Awake()
    {
        if (instance is TutorialManager other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _engine = Engine.Current;
        _engine.services.Set(this);
        _engine.services.Set<ITutorialRunner>(this);
        GameObject.DontDestroyOnLoad(gameObject);
        _engine.scenes.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_engine == null) return;
        _engine.scenes.sceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(_engine.services.Get<TutorialManager>(), this))
        {
            _engine.services.Set<TutorialManager>(null!);
            _engine.services.Set<ITutorialRunner>(null!);
        }
    }

    /// <summary>True once the player's record has been read (the profile has loaded).</summary>
    public bool isReady { get; private set; }

    /// <summary>Raised once when the runner has read the player's record.</summary>
    public event Action<TutorialManager>? ready;

    /// <summary>Reads the record once the profile has loaded (screens may start before that).</summary>
    private void TryStart()
    {
        if (isReady || DataManager.Instance is not { isLoadedData: true }) return;
        isReady = true;
        FindCurrentStep();
        ready?.Invoke(this);
    }

    /// <summary>The step due now, from the player's record.</summary>
    private void FindCurrentStep()
    {
        var rec = record;
        var steps = _data.steps;
        if (rec == null || rec.isAllDone || steps.Count == 0)
        {
            _isAllCompleted = true;
            return;
        }
        var last = rec.getLast();
        if (last == null)
        {
            _curKeyInTutorial = steps[0].eventKey;
            _isAllCompleted = false;
            return;
        }
        int at = _data.IndexOf(last.key);
        if (last.key == steps[^1].eventKey || at < 0 || at + 1 >= steps.Count)
        {
            _isAllCompleted = true;
            return;
        }
        // The tutorial resumes after the last saved step.
        _curKeyInTutorial = steps[at + 1].eventKey;
        _isAllCompleted = false;
    }

    /// <summary>
    /// Until the profile has loaded the tutorial counts as not complete (screens hold back and
    /// buttons register), unless it is skipped.
    /// </summary>
    public bool IsAllTutorialCompleted() => _ignoreTutorial || (isReady && (_isAllCompleted || (record?.isAllDone ?? false)));

    private bool IsKeyCompleted(string key) => record?.IsTutCompleted(key) ?? false;

    private string LastKey => _data.steps.Count == 0 ? "" : _data.steps[^1].eventKey;

    // ---- what screens and buttons report ---------------------------------------------------------

    public void CheckButtonTutorial(string key, ButtonBase button)
    {
        if (IsAllTutorialCompleted() || IsKeyCompleted(key) || button == null) return;
        if (!_dicButtons.TryGetValue(key, out var known) || known.isDestroyed) _dicButtons[key] = button;
        if (button is TabbarButtonBase tab) _dicTabButtons[key] = tab;
        if (key == _curKeyInTutorial) CheckTutorial(key);
    }

    public void AddButton(TabbarButtonBase btn)
    {
        if (btn != null && !string.IsNullOrEmpty(btn.tutorialKey)) _dicTabButtons[btn.tutorialKey] = btn;
    }

    public void AddHero(HeroController ctr)
    {
        if (ctr != null && !string.IsNullOrEmpty(ctr.tutorialKey)) _dicHeroes[ctr.tutorialKey] = ctr;
    }

    public void CheckTutorial(string key)
    {
        if (!isReady || IsAllTutorialCompleted() || IsKeyCompleted(key)) return;
        int at = _data.IndexOf(key);
        if (at < 0)
        {
            _engine.log.Error("_curTut is null");
            return;
        }
        var step = _data.steps[at];
        _curTut = step;
        switch (step.type)
        {
            case TutorialType.Dialog:
                ShowDialogTut(step);
                break;
            case TutorialType.Tap:
                if (_dicButtons.TryGetValue(key, out var button) && !button.isDestroyed) ShowTutWithButton(step, button);
                else _engine.log.Error(key + " not found in dictionary!");
                break;
            case TutorialType.Drag:
                if (!_dicTabButtons.TryGetValue(key, out var tab)) _engine.log.Error(key + " not found in dictionary!");
                else if (tab.isDestroyed) _engine.log.Error(key + " not found UI Object!");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(step.type), step.type, null);
        }
    }
}
