using System.Numerics;
using System.Text;
using Corvessa.Platform.Input;

namespace Corvessa.Game;

// The board snapshot: written after every change, read back when the scene starts on a saved game.
public sealed partial class GamePlayController
{
    public const string DamagedSnapshotKey = "BackUpStringDamaged";
    public const string DamagedUndoKey = "UndoStringDamaged";

    /// <summary>Writes the board snapshot and the undo log, then saves the store.</summary>
    public void backupString()
    {
        var text = new StringBuilder(400);
        for (var f = 0; f < 4; f++) AppendField(text, listTop[f]);
        AppendField(text, stringStart);
        for (var i = 0; i < 7; i++) AppendField(text, listCard[i]);
        text.Append(stringMainCard);
        World.Prefs.SetString("BackUpString", text.ToString());
        World.Prefs.SetString("UndoString", undoString);
        World.Prefs.Save();
    }

    /// <summary>
    /// Rebuilds the board from the store at once, without animation. A snapshot that does not describe
    /// a whole board is kept under another key, and a new game is dealt instead.
    /// </summary>
    public void loadData()
    {
        var prefs = World.Prefs;
        var text = prefs.GetString("BackUpString");
        var snapshot = BoardSnapshot.TryRead(text, out var problem);
        if (snapshot is null)
        {
            DealAfterDamagedSnapshot(text, problem);
            return;
        }
        undoString = prefs.GetString("UndoString");
        for (var f = 0; f < 4; f++) listTop[f] = [.. snapshot.Foundations[f]];
        stringStart = [.. snapshot.Stock];
        for (var i = 0; i < 7; i++) listCard[i] = [.. snapshot.Columns[i]];
        stringMainCard = snapshot.IdentitiesText;
        for (var slot = 0; slot < 52; slot++)
        {
            var o = mainCard[slot];
            var (rank, suit) = snapshot.Identities[slot];
            var c = CardOf(o);
            c.setCard(rank, suit, true);
            c.indexCard = slot;
            o.Transform.SetParent(Transform);
            o.Transform.LocalScale = Vector3.One;
        }
        for (var f = 0; f < 4; f++) loadDataCardTop(f);
        for (var i = 0; i < 7; i++) loadDataCard(i);
        loadDataStart();
        IsStartCardDone = true;
        // The snapshot was checked before building; a board that still breaks a rule is our own fault, worth a line.
        foreach (var broken in BoardInvariants.Check(this)) World.Log.Line($"resumed board: {broken}");
    }

    /// <summary>Rebuilds foundation i from its list, each card 0.3 in front of the one beneath.</summary>
    public void loadDataCardTop(int i)
    {
        foreach (var slot in listTop[i])
        {
            var o = mainCard[slot];
            var c = CardOf(o);
            o.Transform.Position = cardTopTemp[i].Transform.Position + BoardLayout.OnAnchor;
            o.Transform.SetParent(cardTopTemp[i].Transform);
            cardTopTemp[i] = o;
            c.setColliderEnable(true);
            c.openCard(false);
            c.setType(i);
        }
    }

    /// <summary>Rebuilds column i: face-down cards at the bottom, the face-up run above them.</summary>
    public void loadDataCard(int i)
    {
        var list = listCard[i];
        var n = list.Count - 1;
        var up = list[^1];
        if (n == 0)
        {
            cardFirst[i].RequireComponent<BoxCollider>().Enabled = true;
            return;
        }
        for (var p = 0; p < n; p++)
        {
            var o = mainCard[list[p]];
            var c = CardOf(o);
            if (p >= n - up)
            {
                c.openCard(false);
                c.setColliderEnable(true);
            }
            var parent = cardLast[i];
            o.Transform.SetParent(parent.Transform);
            o.Transform.LocalPosition = parent == cardFirst[i] ? BoardLayout.OnAnchor
                : CardOf(parent).isCloseCard ? BoardLayout.OnFaceDown
                : BoardLayout.OnFaceUp;
            c.setType(i + 5);
            cardLast[i] = o;
        }
    }

    /// <summary>Rebuilds the stock and the waste fan from the stock list and its two counts.</summary>
    public void loadDataStart()
    {
        StartCard.Clear();
        for (var k = 0; k < stringStart.Count - 2; k++)
        {
            var o = mainCard[stringStart[k]];
            var c = CardOf(o);
            StartCard.Add(o);
            c.setColliderEnable(false);
            c.setType(4);
            o.Transform.SetParent(cardStart.Transform);
            o.Transform.Position = cardStart.Transform.Position + BoardLayout.OnAnchor;
        }
        indexCard = stringStart[^2];
        demCardStart = stringStart[^1];
        var h = indexCard - demCardStart;
        for (var k = 0; k <= h - 2; k++) StartCard[k].SetActive(false);
        if (h >= 1)
        {
            CardOf(StartCard[h - 1]).openCard(false);
            StartCard[h - 1].Transform.Position = cardLocationStart[0].Transform.Position + new Vector3(0f, 0f, 0.5f);
        }
        for (var k = 0; k < demCardStart; k++)
        {
            StartCard[h + k].Transform.Position = cardLocationStart[k].Transform.Position;
            CardOf(StartCard[h + k]).openCard(false);
        }
        if (demCardStart >= 1) CardOf(StartCard[indexCard - 1]).setColliderEnable(true);
    }

    private void DealAfterDamagedSnapshot(string text, string problem)
    {
        var prefs = World.Prefs;
        // An absent snapshot has nothing to keep, and must not overwrite a copy kept before.
        if (text.Length > 0)
            KeepBoard(text, problem);
        else
            World.Log.Line("saved game could not be resumed (its board is missing); dealing a new game");
        // This new game replaces the lost one, so its clock starts at zero as a new game's does.
        prefs.SetInt("timeseconds", 0);
        prefs.SetInt("Started", 0);
        BeginNewGameAtSceneStart();
    }

    /// <summary>
    /// A saved board the scene start does not resume would be overwritten by the new deal: it is kept first,
    /// unless a win or a new game left it ("Started" 0), whose next deal replaces it by design.
    /// </summary>
    private void KeepBoardThatWasNotResumed()
    {
        var prefs = World.Prefs;
        var text = prefs.GetString("BackUpString");
        if (text.Length == 0 || prefs.GetInt("Started", -1) == 0) return;
        KeepBoard(text, $"its \"Started\" mark is {DescribeStartedMark(prefs)}, not 1");
        prefs.SetInt("timeseconds", 0);
        prefs.SetInt("Started", 0);
    }

    private void KeepBoard(string text, string reason)
    {
        var prefs = World.Prefs;
        World.Log.Line($"saved game could not be resumed ({reason}); kept under \"{DamagedSnapshotKey}\", dealing a new game");
        prefs.SetString(DamagedSnapshotKey, text);
        prefs.SetString(DamagedUndoKey, prefs.GetString("UndoString"));
    }

    private static string DescribeStartedMark(Platform.Storage.IPreferenceStore prefs)
    {
        const int Shown = 20;
        if (!prefs.HasKey("Started")) return "absent";
        var text = prefs.GetString("Started", defaultValue: null!);
        if (text is null) return prefs.GetInt("Started").ToString(System.Globalization.CultureInfo.InvariantCulture);
        return text.Length <= Shown ? $"the text \"{text}\"" : $"a text of {text.Length} characters";
    }

    private static void AppendField(StringBuilder text, List<int> values)
    {
        foreach (var v in values) text.Append(v).Append(' ');
        text.Append(';');
    }
}
