using Corvessa.Cards;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;
using Corvessa.Services.Ads;

namespace Corvessa.Game;

/// <summary>
/// The game scene's one controller: it owns the board (piles as card chains and as slot lists), the
/// counters, and the life of the scene. The rules, the stock, the snapshot and the deal are the other
/// parts of this class.
/// </summary>
public sealed partial class GamePlayController : Component
{
    public const string CardName = CardController.ObjectName;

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
    private List<GameObject> StartCard = [];
    public string undoString = "";
    private int indexCard;
    private int demCardStart;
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

    /// <summary>Motion counter and input lock: any value but 0 means the board is busy and input is dropped.</summary>
    public static int DemTranslate
    {
        get => demTranslate;
        set => demTranslate = value;
    }

    /// <summary>True once the board has been dealt or restored.</summary>
    public static bool IsStartCardDone
    {
        get => isStartCardDone;
        set => isStartCardDone = value;
    }

    /// <summary>Stock and waste card objects in draw order (read-only view for checks and tests).</summary>
    public IReadOnlyList<GameObject> StockAndWaste => StartCard;

    /// <summary>Cards drawn from the stock so far.</summary>
    public int DrawnCount => indexCard;

    /// <summary>Waste cards spread on the fan, 0 to 3.</summary>
    public int FanCount => demCardStart;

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
            SetLabel(textScore, "Score: " + currentScore);
            setTextMove();
            loadData();
        }
        else
        {
            KeepBoardThatWasNotResumed();
            BeginNewGameAtSceneStart();
        }
        AdsControllerNew.Instance?.RequestInterstitialAds();
    }

    private void BeginNewGameAtSceneStart()
    {
        demMove = 0;
        currentScore = 0;
        SetLabel(textScore, "Score: " + currentScore);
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

    /// <summary>Rebuilds a column's slot list from its chain: bottom to top, then the face-up count.</summary>
    public void updateListCard(int i)
    {
        listCard[i].Clear();
        var count = 0;
        var current = cardFirst[i].Transform;
        while (current.Find(CardName) is { } next)
        {
            var c = next.GameObject.RequireComponent<CardController>();
            listCard[i].Add(c.indexCard);
            if (!c.isCloseCard) count++;
            current = next;
        }
        listCard[i].Add(count);
    }

    private static CardController CardOf(GameObject o) => o.RequireComponent<CardController>();

    private static void SetLabel(GameObject label, string text) => label.RequireComponent<TextLabel>().Text = text;
}
