using Corvessa.Cards;
using Corvessa.Platform.Scenes;
using Corvessa.Screens;
using Corvessa.Services.Ads;

namespace Corvessa.Game;

/// <summary>
/// The game scene's one controller: it owns the board (piles as card chains and as slot lists), the
/// counters, and the life of the scene. Its rules operations, in the other part of this class, hand
/// the work to one role class each; every routine still runs on this component, so stopping its
/// routines stops them all.
/// </summary>
public sealed partial class GamePlayController : Component
{
    public const string CardName = CardController.ObjectName;
    public const string DamagedSnapshotKey = "BackUpStringDamaged";
    public const string DamagedUndoKey = "UndoStringDamaged";

    public GameObject blackObject = null!;
    public GameObject gameWin = null!;
    public GameObject card = null!;
    public GameObject[] cardTop = new GameObject[4];
    public GameObject[] cardTopTemp = new GameObject[4];
    public GameObject[] mainCard = new GameObject[52];
    public GameObject cardStart = null!;
    public GameObject[] cardFirst = new GameObject[7];
    public GameObject[] cardLast = new GameObject[7];
    public GameObject[] cardLocationStart = new GameObject[3];
    public GameObject? tempHint;
    public SoundController? soundcontrol;
    internal List<GameObject> StartCard = [];
    public string undoString = "";
    internal int indexCard;
    internal int demCardStart;
    public List<int>[] listTop = new List<int>[4];
    public List<int>[] listCard = new List<int>[7];
    public List<int> stringStart = [];
    public string stringMainCard = "";
    public GameObject textTime = null!;
    public GameObject textMove = null!;
    public GameObject textScore = null!;
    public int demMove;
    public int currentScore;
    private static bool isStartCardDone;
    private static int demTranslate;
    public int hitTime;
    public int autocom;

    // The auto-completion sets the lock to 1 whatever the card motions hold; this is how far that moved
    // it, so that one that ends without a win gives the lock back exactly.
    internal int autoLockShift;

    private HintShow? hintShow;

    /// <summary>Motion counter and input lock: any value but 0 means the board is busy and input is dropped.</summary>
    public static int DemTranslate { get => demTranslate; set => demTranslate = value; }

    /// <summary>True once the board has been dealt or restored.</summary>
    public static bool IsStartCardDone { get => isStartCardDone; set => isStartCardDone = value; }

    /// <summary>Stock and waste card objects in draw order (read-only view for checks and tests).</summary>
    public IReadOnlyList<GameObject> StockAndWaste => StartCard;

    /// <summary>Cards drawn from the stock so far.</summary>
    public int DrawnCount => indexCard;

    /// <summary>Waste cards spread on the fan, 0 to 3.</summary>
    public int FanCount => demCardStart;

    private HintShow Hint => hintShow ??= new HintShow(this);

    protected internal override void OnCopied(CopyMap copies)
    {
        blackObject = copies.Of(blackObject);
        gameWin = copies.Of(gameWin);
        card = copies.Of(card);
        cardTop = copies.OwnArray(cardTop);
        cardTopTemp = copies.OwnArray(cardTopTemp);
        mainCard = copies.OwnArray(mainCard);
        cardStart = copies.Of(cardStart);
        cardFirst = copies.OwnArray(cardFirst);
        cardLast = copies.OwnArray(cardLast);
        cardLocationStart = copies.OwnArray(cardLocationStart);
        tempHint = copies.Of(tempHint);
        soundcontrol = copies.Of(soundcontrol);
        StartCard = copies.OwnList(StartCard);
        listTop = copies.OwnArray(listTop, copies.OwnList);
        listCard = copies.OwnArray(listCard, copies.OwnList);
        stringStart = copies.OwnList(stringStart);
        textTime = copies.Of(textTime);
        textMove = copies.Of(textMove);
        textScore = copies.Of(textScore);
        // A copy shows its own hints.
        hintShow = null;
    }

    protected internal override void Awake()
    {
        World.Time.VSyncCount = 0;
        World.Time.TargetFrameRate = 30;
        GC.Collect();
    }

    protected internal override void Start()
    {
        soundcontrol = World.FindObjectOfType<SoundController>();
        hitTime = 0;
        StartCoroutine(updateScore());
        DemTranslate = 0;
        demMove = 0;
        IsStartCardDone = false;
        tempHint = null;
        demCardStart = 0;
        undoString = "";
        cardLast = new GameObject[7];
        for (var f = 0; f < 4; f++) listTop[f] = [];
        for (var i = 0; i < 7; i++) listCard[i] = [];
        StartCard = [];
        stringStart = [];
        mainCard = new GameObject[52];
        indexCard = 0;
        for (var slot = 0; slot < 52; slot++)
            mainCard[slot] = World.Instantiate(card, cardStart.Transform.Position, cardStart.Transform.LocalRotationY);
        for (var i = 0; i < 7; i++) cardLast[i] = cardFirst[i];

        var prefs = World.Prefs;
        if (prefs.HasKey("Started") && prefs.GetInt("Started") == 1)
        {
            demMove = prefs.GetInt("move");
            currentScore = prefs.GetInt("currentscore");
            GameCounters.ShowScore(this);
            setTextMove();
            loadData();
        }
        else
        {
            DamagedSave.KeepUnresumed(this);
            BeginNewGameAtSceneStart();
        }
        AdsControllerNew.Instance?.RequestInterstitialAds();
    }

    /// <summary>The new game of a scene start with no saved game to resume (or one that could not be).</summary>
    internal void BeginNewGameAtSceneStart()
    {
        demMove = 0;
        currentScore = 0;
        GameCounters.ShowScore(this);
        setTextMove();
        World.Prefs.SetInt("move", 0);
        World.Prefs.SetInt("currentscore", 0);
        World.Prefs.Save();
        creatCard();
    }

    protected internal override void Update()
    {
        if (!World.Input.BackKeyDown || DemTranslate != 0) return;
        if (!gameWin.ActiveSelf)
        {
            World.LoadScene("GameStart");
        }
        else
        {
            DemTranslate = 0;
            resetGame();
            gameWin.SetActive(false);
        }
    }

    /// <summary>Starts a new game: the timer, counters and board are reset, then the cards are dealt.</summary>
    public void resetGame()
    {
        textTime.GetComponent<TextTimeController>()?.resetTime();
        StopPlay();
        demMove = 0;
        currentScore = 0;
        setTextMove();
        changeTextScore(0);
        var prefs = World.Prefs;
        prefs.SetInt("timeseconds", 0);
        prefs.SetInt("currentscore", 0);
        prefs.SetInt("Started", 0);
        prefs.SetInt("move", 0);
        prefs.Save();
        Deal.GatherToStock(this);
        creatCard();
    }

    /// <summary>
    /// A new game starts from a still board: a deal under way, an auto-completion, a hint and every
    /// card's glide or flip stop, and nothing is left holding the lock.
    /// </summary>
    private void StopPlay()
    {
        StopRoutines();
        // A stopped glide lands where it was going and a stopped flip shows its face, each giving its
        // count of the lock back; the cards are then gathered from wherever they are.
        foreach (var o in mainCard) o.Card().StopAllCoroutines();
        DemTranslate = 0;
    }

    /// <summary>
    /// Stops every routine of this controller and settles what they held (an auto-completion's lock, a
    /// hint on show), whether or not the engine runs their <c>finally</c> blocks on a stop.
    /// </summary>
    internal void StopRoutines()
    {
        StopAllCoroutines();
        AutoCompletion.End(this);
        Hint.End();
    }
}
