using System.Numerics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Physics;
using Corvessa.Platform.Scenes;
using Scene = Corvessa.Platform.Scenes;

namespace Corvessa.Cards;

/// <summary>
/// One of the 52 cards: its identity and place, and what it shows. Turning over, pointer input and
/// glides are in the other parts of this class.
/// </summary>
public sealed partial class CardController : Component
{
    public const string ObjectName = "Card(Clone)";

    public GameObject IdCard = null!;
    public GameObject Property1 = null!;
    public GameObject Property2 = null!;
    public GameObject Property3 = null!;
    public GameObject Property4 = null!;
    public GameObject CardClose = null!;
    public GameObject CardOpen = null!;
    public GameObject tempObject = null!;
    public SoundSource? audio;
    public Scene.Transform transformtmp = null!;
    public Camera? maincamera;
    public bool isCloseCard;
    public int idcard;
    public int indexCard;
    public int property;
    public Vector3 oldPosition;
    public Vector3 v1;
    public Vector3 v2;
    public Vector3 delta;
    public int type;
    public float deltaMove;
    public bool onmousemove;
    public bool onmousedown;
    public SoundController? soundcontrol;

    private BoxCollider Collider => GameObject.RequireComponent<BoxCollider>();
    private Body Body => GameObject.RequireComponent<Body>();

    /// <summary>The card lying on this one, if any.</summary>
    public CardController? CardAbove => Transform.Find(ObjectName)?.GameObject.GetComponent<CardController>();

    public bool IsColliderEnabled => Collider.Enabled;

    protected internal override void OnEnable() => Body.Velocity = Vector3.Zero;

    protected internal override void OnCopied(CopyMap copies)
    {
        IdCard = copies.Of(IdCard);
        Property1 = copies.Of(Property1);
        Property2 = copies.Of(Property2);
        Property3 = copies.Of(Property3);
        Property4 = copies.Of(Property4);
        CardClose = copies.Of(CardClose);
        CardOpen = copies.Of(CardOpen);
        tempObject = copies.Of(tempObject);
        audio = copies.Of(audio);
        transformtmp = copies.Of(transformtmp);
        maincamera = copies.Of(maincamera);
        soundcontrol = copies.Of(soundcontrol);
    }

    protected internal override void Start()
    {
        soundcontrol = World.FindObjectOfType<SoundController>();
        onmousedown = false;
        // 40 pixels of the board, whatever the window's size.
        deltaMove = Camera.DefaultViewHeight / World.Screen.Viewport.Height * 40f;
        if (isCloseCard) ShowBackOnly();
        else CardClose.SetActive(false);
        maincamera = World.MainCamera;
    }

    /// <summary>Gives the card its rank and suit; face down shows the back, face up loads the face sprites.</summary>
    public void setCard(int idcard, int property, bool isclose)
    {
        this.idcard = idcard;
        isCloseCard = isclose;
        this.property = property;
        if (isclose)
        {
            CardClose.SetActive(true);
            return;
        }
        CardOpen.SetActive(true);
        SetSprite(IdCard, "data/1" + idcard + (property % 2 == 1 ? "_1" : ""));
        SetSprite(Property1, "data/Property_" + property);
        SetSprite(Property2, "data/Property_" + property);
        if (idcard <= 10)
        {
            SetSprite(Property3, "data/Property_" + property);
            Property4.SetActive(false);
        }
        else
        {
            Property3.SetActive(false);
            Property4.SetActive(true);
            SetSprite(Property4, "data/0_" + idcard);
        }
    }

    /// <summary>A flip turns the card edge-on in this time, shows the face, and turns it back in as long again.</summary>
    public const float FlipHalfSeconds = 0.1f;

    /// <summary>Turns the card face up, at once or with the flip (which holds the input lock for 0.2 s).</summary>
    public void openCard(bool isrotation)
    {
        isCloseCard = false;
        if (isrotation)
        {
            soundcontrol?.playLatBai();
            StartCoroutine(flip(FlipHalfSeconds));
        }
        else
        {
            ShowFace();
        }
    }

    /// <summary>Turns the card face down at once and stops it taking the pointer.</summary>
    public void closeCard()
    {
        isCloseCard = true;
        Collider.Enabled = false;
        ShowBackOnly();
    }

    public void setColliderEnable(bool enable) => Collider.Enabled = enable;

    /// <summary>Sets the location code on this card and on every card lying on it.</summary>
    public void setType(int ty)
    {
        for (var c = this; c is not null; c = c.CardAbove) c.type = ty;
    }

    public int getType() => type;

    private void ShowFace()
    {
        setCard(idcard, property, false);
        CardClose.SetActive(false);
        IdCard.SetActive(true);
        Property1.SetActive(true);
        Property2.SetActive(true);
        CardOpen.SetActive(true);
        if (idcard <= 10) Property3.SetActive(true);
        else Property4.SetActive(true);
    }

    private void ShowBackOnly()
    {
        CardClose.SetActive(true);
        IdCard.SetActive(false);
        Property1.SetActive(false);
        Property2.SetActive(false);
        Property3.SetActive(false);
        Property4.SetActive(false);
        CardOpen.SetActive(false);
    }

    private void SetSprite(GameObject part, string path) =>
        part.RequireComponent<SpriteRenderer>().Sprite = World.Sprites.Load(path);
}
