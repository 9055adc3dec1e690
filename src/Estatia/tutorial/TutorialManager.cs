using System.Collections;
using System.Globalization;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Leads a new player through the first loop, one step at a time: the guide says the step in a speech bubble, the arrow
/// points at its target, and the saved stage lets a restarted game resume where it was. After the last step the guide
/// cheers and the tutorial switches itself off; then the two side tutorials (the first VIP tenant, the first vacated
/// house) may run once each.
/// </summary>
public sealed partial class TutorialManager : Behaviour
{
    public const int TutorialTiles = 6;
    public const float TutorialEndDelay = 5f;
    public const string VIPTutorial = "VIPTutorialDone";
    public const string VacateTutorial = "VacateTutorialDone";

    /// <summary>The stages of the guided sequence are 0 to <see cref="LastStage"/>; any other stage counts as complete.</summary>
    public const int LastStage = 13;

    public const string ChequePickedUpKeyword = "chequePickedUp";
    public const string SecondCashInKeyword = "cashIn2";
    public const int ChequePickedUpStage = 5;
    public const int SecondCashInStage = 13;

    public TutorialText tutorialText = new();
    public float _stepDelay = 1f;
    public List<TutorialTile> _tileIndex = new();
    private bool _otherTutorialInProgress;
    private ResourceHandler _resourceHandler = null!;
    private IMessageBroker _messageBroker = null!;
    private DataSaver _dataSaver = null!;
    private GameFlags _flags = null!;
    private IDisposable? _tutorialStepCompleteListener;
    private IDisposable? _vacateListener;
    private IDisposable? _vipListener;
    private TutorialStates? _tutorialStates;
    private bool _celebrating;
    private bool _hiddenForRun;
    private Transform? _player;

    /// <summary>True while the guided sequence is on screen, in the world whose code is running.</summary>
    public static bool TutorialActive
    {
        get => GameFlags.Current.TutorialActive;
        set => GameFlags.Current.TutorialActive = value;
    }

    /// <summary>The main sequence is complete, in the world whose code is running; set once and never cleared.</summary>
    internal static bool _completed => GameFlags.Current.TutorialCompleted;

    public void Construct(ResourceHandler resourceHandler, IMessageBroker messageBroker, DataSaver dataSaver, GameFlags flags)
    {
        _resourceHandler = resourceHandler;
        _messageBroker = messageBroker;
        _dataSaver = dataSaver;
        _flags = flags;
    }

    public TutorialStates? States => _tutorialStates;

    public bool OtherTutorialInProgress => _otherTutorialInProgress;

    /// <summary>
    /// While a side tutorial's arrow leads the player to its target (before its words), a short line saying what the
    /// arrow is for; empty otherwise. The goal line shows it, so the arrow is explained from its first frame.
    /// </summary>
    public string SideTutorialHint { get; private set; } = "";

    public const string VipHint = "A VIP tenant arrived: follow the arrow";
    public const string VacateHint = "Tenants left a house: follow the arrow";

    protected internal override void Start()
    {
        tutorialText.Clock = RealTime;
        StartCoroutine(StartUp());
    }

    private double RealTime() => Time.RealtimeSinceStartup;

    protected internal override void Update() => tutorialText.Tick();

    protected internal override void OnDestroy()
    {
        _tutorialStepCompleteListener?.Dispose();
        _vacateListener?.Dispose();
        _vipListener?.Dispose();
        _tutorialStates?.Abandon();
        // A celebration cut short by the scene going away still switches the guide off, or the world would stay in
        // tutorial mode (no interstitials) for good.
        if (_celebrating) SwitchOff();
        if (_otherTutorialInProgress) _flags.SuspendTenantAdd = false;
    }

    private IEnumerator StartUp()
    {
        tutorialText.Show(false, false);
        // Tiles restore their saved states in their first frames and announce every saved opening; the subscriptions
        // come after that, so no restored opening reaches a step.
        for (int i = 0; i < 3; i++) yield return WaitForEndOfFrame.Instance;

        _player = World.FindWithTag(PlayerTemplate.PlayerTag)?.Transform;
        _tutorialStepCompleteListener = _messageBroker.Receive<OnTutorialStepCompleted>().Subscribe(this, static (_, m) => m.AdvanceTutorial());
        _tutorialStates = new TutorialStates();

        int saved = TutorialSaveMigration.ResumeStage(_dataSaver, _tileIndex);
        var step = GetTutorialStage(saved, loadingFromSave: true);
        bool shown = step != null && _resourceHandler.OpenedTiles < TutorialTiles;
        AnnounceReachedKeywords(saved, shown);
        if (step != null && shown)
        {
            tutorialText.ClearText();
            tutorialText.Show(true, false);
            _flags.ActivationCirclesEnabled = false;
            _flags.TutorialActive = true;
            StartCoroutine(_tutorialStates.ChangeStep(step, 0f));
            AnalyticsEvents.TutorialStepStarted(saved);
        }
        else
        {
            // Not shown in this run: the switches say so, also when an earlier scene of this world had the guide on.
            SwitchOff();
            if (step != null) HideForRun();
        }

        if (!_dataSaver.HasFlag(VacateTutorial))
        {
            GameLog.Info("Vacate tutorial prepared");
            _vacateListener = _messageBroker.Receive<OnHouseVacated>().Subscribe(StartVacateTutorial);
        }
        if (!_dataSaver.HasFlag(VIPTutorial))
        {
            GameLog.Info("VIP tutorial prepared");
            _vipListener = _messageBroker.Receive<OnTenantSpawned>().Subscribe(CheckVIPTutorialStart);
        }
    }

    /// <summary>
    /// The keyword tiles of the stages already passed come up for sale again after a restart. In a run where the guide
    /// stays hidden no step will send the keywords of the stages still ahead either, so those go out too: a keyword
    /// tile left hidden would close the island off for good.
    /// </summary>
    private void AnnounceReachedKeywords(int stage, bool shown)
    {
        bool every = IsComplete(stage) || !shown;
        if (every || stage > ChequePickedUpStage) _messageBroker.Publish(new OnTileKeywordReceived(ChequePickedUpKeyword));
        if (every) _messageBroker.Publish(new OnTileKeywordReceived(SecondCashInKeyword));
    }

    public static bool IsComplete(int stage) => stage < 0 || stage > LastStage;

    /// <summary>
    /// The guided sequence is unfinished but kept off screen for this run (too many tiles open for its path). Its stage
    /// stays as saved; the side tutorials may run, since this save would otherwise never see them.
    /// </summary>
    public bool HiddenForRun => _hiddenForRun;

    /// <summary>The side tutorials may start: the guided sequence is complete or hidden for the run.</summary>
    public bool SideTutorialsMayRun => _flags.TutorialCompleted || _hiddenForRun;

    private void HideForRun()
    {
        _hiddenForRun = true;
        // The side tutorials announce their end with the step-completed message; it must not move the saved stage.
        _tutorialStepCompleteListener?.Dispose();
        _tutorialStepCompleteListener = null;
    }

    /// <summary>A new, not yet entered step for <paramref name="stage"/>, or none when the sequence is (or just became) complete.</summary>
    public TutorialStep? GetTutorialStage(int stage, bool loadingFromSave)
    {
        if (_flags.TutorialCompleted) return null;
        if (!IsComplete(stage)) return BuildStep(stage);

        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Tutorial complete at state {0}", _dataSaver.TutorialState));
        _flags.TutorialCompleted = true;
        if (loadingFromSave) tutorialText.Show(false, false);
        else TutorialComplete();
        _tutorialStepCompleteListener?.Dispose();
        _tutorialStepCompleteListener = null;
        return null;
    }

    private TutorialStep BuildStep(int stage)
    {
        TutorialStep step = stage switch
        {
            0 => new TutorialOpenTile(_messageBroker, TileOf(0, stage)),
            1 => new TutorialReachHarbor(_messageBroker, TileOf(5, stage).Transform),
            2 or 9 => new TutorialPickUpTenant(_messageBroker),
            3 => new TutorialAccommodateTenant(_messageBroker, TileOf(0, stage)),
            4 => new TutorialPickUpCheque(_messageBroker, TileOf(0, stage), World.TimeProvider),
            5 => new TutorialOpenTile(_messageBroker, TileOf(1, stage)),
            6 => new TutorialOpenTile(_messageBroker, TileOf(4, stage)),
            7 or 12 => new TutorialCashCheques(_messageBroker, TileOf(4, stage).Transform),
            8 => new TutorialOpenTile(_messageBroker, TileOf(2, stage)),
            10 => new TutorialAccommodateTenant(_messageBroker, TileOf(2, stage)),
            11 => new TutorialPickUpCheque(_messageBroker, TileOf(2, stage), World.TimeProvider),
            _ => new TutorialOpenTile(_messageBroker, TileOf(3, stage)),
        };
        step.SetTutorialText(tutorialText).SetMessage(Messages[stage]).SetReachedCheck(ReachedCheck(stage));
        if (stage == ChequePickedUpStage) step.SetStartKeyword(ChequePickedUpKeyword);
        if (stage == SecondCashInStage) step.SetStartKeyword(SecondCashInKeyword);
        return step;
    }

    private Func<bool>? ReachedCheck(int stage) => stage switch
    {
        0 => TileOf(0, stage).IsOpened,
        1 => TileOf(5, stage).IsOpened,
        2 or 9 => () => _player != null && _resourceHandler.HasTenant(_player),
        3 => HouseTaken(TileOf(0, stage)),
        4 or 11 => () => _resourceHandler.CurrentCheques + _resourceHandler.ChequesInFlight > 0,
        5 => TileOf(1, stage).IsOpened,
        6 => TileOf(4, stage).IsOpened,
        8 => TileOf(2, stage).IsOpened,
        10 => HouseTaken(TileOf(2, stage)),
        13 => TileOf(3, stage).IsOpened,
        _ => null,
    };

    private static Func<bool> HouseTaken(Tile tile) => () => tile.Content?.GetComponentInChildren<House>() is { NumberOfTenants: > 0 };

    /// <summary>What the guide says at each stage.</summary>
    public static readonly string[] Messages =
    {
        "Open a new tile!",
        "Unlock the Harbor!",
        "Collect the Tenant!",
        "Rent the house!",
        "Collect the rent check!",
        "Unlock a bank!",
        "The bank is here somewhere!",
        "Cash in checks!",
        "Buy a new house!",
        "Collect the Tenant!",
        "Rent the house!",
        "Collect the rent!",
        "Cash in checks!",
        "Open the bridge!",
    };

    private Tile TileOf(int entry, int stage)
    {
        if (entry < _tileIndex.Count && _tileIndex[entry].Tile is { } tile) return tile;
        throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "Tutorial stage {0} needs tutorial tile entry {1}, but the island has {2} entries", stage, entry, _tileIndex.Count));
    }

    public void AdvanceTutorial()
    {
        AnalyticsEvents.TutorialStepCompleted(_dataSaver.TutorialState);
        int next = _dataSaver.TutorialState + 1;
        _dataSaver.TutorialState = next;
        var step = GetTutorialStage(next, loadingFromSave: false);
        if (step != null)
        {
            AnalyticsEvents.TutorialStepStarted(next);
            StartCoroutine(_tutorialStates!.ChangeStep(step, _stepDelay));
            return;
        }
        _tutorialStates?.CompleteCurrentStep();
    }

    public void TutorialComplete()
    {
        _celebrating = true;
        tutorialText.Complete();
        Invoke(DisableTutorial, TutorialEndDelay);
        AnalyticsEvents.TutorialCompleted();
    }

    public void DisableTutorial()
    {
        tutorialText.Show(false, false);
        SwitchOff();
    }

    private void SwitchOff()
    {
        _celebrating = false;
        _flags.ActivationCirclesEnabled = true;
        _flags.TutorialActive = false;
    }

    public void OKButtonClicked() => tutorialText.OKClicked();

    // ---- Side tutorials ----

    public void CheckVIPTutorialStart(OnTenantSpawned data)
    {
        if (!SideTutorialsMayRun || !data.IsVIP || _otherTutorialInProgress) return;
        _otherTutorialInProgress = true;
        _vipListener?.Dispose();
        _vipListener = null;
        GameLog.Info("VIP Tenant tutorial started");
        SideTutorialHint = VipHint;
        _messageBroker.Publish(new OnTutorialTargetGiven(data.Tenant.TenantObject.Transform, ShowVIPTutorial));
    }

    public void ShowVIPTutorial()
    {
        GameLog.Info("Show VIP tutorial");
        SideTutorialHint = "";
        tutorialText.Say(VIPTutorialDone, VipMessages);
    }

    public void VIPTutorialDone()
    {
        _messageBroker.Publish(new OnTutorialStepCompleted());
        _dataSaver.SetFlag(VIPTutorial);
        _otherTutorialInProgress = false;
        tutorialText.Show(false, false);
    }

    public void StartVacateTutorial(OnHouseVacated data)
    {
        if (!SideTutorialsMayRun || _otherTutorialInProgress) return;
        _otherTutorialInProgress = true;
        GameLog.Info("Starting vacate tutorial");
        SideTutorialHint = VacateHint;
        _vacateListener?.Dispose();
        _vacateListener = null;
        _messageBroker.Publish(new OnTutorialTargetGiven(data.House.ActivationCircle ?? data.House.Transform, ShowVacateTutorial));
    }

    public void ShowVacateTutorial()
    {
        GameLog.Info("Show Vacate tutorial");
        SideTutorialHint = "";
        _flags.SuspendTenantAdd = true;
        tutorialText.Say(VacateTutorialDone, VacateMessages);
    }

    public void VacateTutorialDone()
    {
        _messageBroker.Publish(new OnTutorialStepCompleted());
        _flags.SuspendTenantAdd = false;
        _dataSaver.SetFlag(VacateTutorial);
        _otherTutorialInProgress = false;
        tutorialText.Show(false, false);
    }

    public static readonly string[] VipMessages = { "VIP tenant pays rent faster", "Try to rent them the biggest house!" };

    public static readonly string[] VacateMessages = { "Tenants leave after a while", "Bring a new tenant from the harbor!" };
}
