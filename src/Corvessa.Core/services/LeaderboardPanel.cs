using System.Globalization;
using Corvessa.Game;
using Corvessa.Platform.Games;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Services;

/// <summary>
/// The local games service's screen of its boards: a panel over the board listing the bests of each with
/// their dates, the newest best marked. While it is open it takes the pointer and holds the input lock;
/// it closes with its button, a click outside it, or the back key (Escape). Its own object stays active,
/// so it can give the lock back in the frame after it closed, when no one reads that frame's back key.
/// </summary>
public sealed class LeaderboardPanel : Component, ILeaderboardPresenter
{
    public const int RowsPerBoard = 5;
    public const string NoBests = "No bests yet";
    public const string Newest = "newest";

    /// <summary>The panel and what it covers the window with, shown and hidden as one.</summary>
    public GameObject content = null!;

    /// <summary>Each board's title.</summary>
    public TextLabel[] titles = [];

    /// <summary>Per board, per row: place, score, date and the newest mark.</summary>
    public TextLabel[] cells = [];

    public TextLabel problem = null!;

    private bool holdsLock;
    private bool releasePending;

    public bool IsOpen => content.ActiveSelf;

    protected internal override void OnCopied(CopyMap copies)
    {
        content = copies.Of(content);
        titles = copies.OwnArray(titles);
        cells = copies.OwnArray(cells);
        problem = copies.Of(problem);
    }

    public void Present(IReadOnlyList<LeaderboardView> boards, string? why)
    {
        for (var b = 0; b < titles.Length; b++)
        {
            var board = b < boards.Count ? boards[b] : null;
            titles[b].Text = board?.Board.Title ?? "";
            for (var r = 0; r < RowsPerBoard; r++) FillRow(b, r, board);
        }
        problem.Text = why ?? "";
        releasePending = false;
        if (!holdsLock)
        {
            GamePlayController.DemTranslate += 1;
            holdsLock = true;
        }
        content.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        content.SetActive(false);
        releasePending = true;
    }

    protected internal override void Update()
    {
        if (releasePending)
        {
            releasePending = false;
            if (holdsLock) GamePlayController.DemTranslate -= 1;
            holdsLock = false;
        }
        if (IsOpen && World.Input.BackKeyDown) Close();
    }

    private void FillRow(int b, int r, LeaderboardView? board)
    {
        var at = (b * RowsPerBoard + r) * 4;
        string place = "", score = "", date = "", mark = "";
        if (board is not null && r < board.Entries.Count)
        {
            var entry = board.Entries[r];
            place = (r + 1).ToString(CultureInfo.InvariantCulture) + ".";
            score = entry.Score.ToString(CultureInfo.InvariantCulture);
            date = entry.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            mark = r == board.NewestIndex ? Newest : "";
        }
        else if (board is not null && r == 0)
        {
            score = NoBests;
        }
        cells[at].Text = place;
        cells[at + 1].Text = score;
        cells[at + 2].Text = date;
        cells[at + 3].Text = mark;
    }
}
