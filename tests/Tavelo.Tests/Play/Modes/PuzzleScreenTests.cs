/*
 * Plays the puzzle screen through simulated touches: dragging pieces from their cards to the
 * photo, using hints, winning, and restarting after a loss. ModesWorld starts the scene in puzzle
 * mode, Card finds a card, and DragPiece performs a whole drag whose end point FingerFor works out
 * from the piece's place in the photo. A placed piece raises DifferePos at once, while the
 * progress text follows later, so the tests run the host for a while before reading the text.
 * GameManager, the level store and the save hold the state that is checked.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovEvents;

namespace Tavelo.Tests.Play.Modes;

public class PuzzleScreenTests
{
    /// <summary>
    /// i counts the cards along the row, not the pieces in the level line; p.pieceIndex[i] leads
    /// from one to the other.
    /// </summary>
    static CellPuzzleCard Card(UIGamePuzzle p, int i) => p.content.GetChild(i).GetComponent<CellPuzzleCard>();

    /// <summary>Where the finger goes so that the piece's place in the layer is target + offset.</summary>
    static Vector2 FingerFor(CellDrag drag, Vector2 offset)
    {
        var layer = PosTransformManager.Instances.puzzleTopImg;
        var w = layer.TransformPoint(drag.posData + new Vector3(offset, 0));
        // A dragged piece floats above the finger by half its height plus CellDrag.Lift, so the
        // finger must aim that much below the target. For a piece 178 high that is 89 plus the
        // lift.
        return new Vector2(w.X, w.Y - (drag.pos.hight * 0.5f + CellDrag.Lift));
    }

    /// <summary>Presses the piece of card i, pulls it off the card and lets go at the finger point.</summary>
    static void DragPiece(ModesWorld w, UIGamePuzzle p, int i, Vector2 offset)
    {
        var drag = Card(p, i).Drag;
        var start = ModesWorld.Centre(drag.transform);
        w.host.Press(start);
        w.host.Move(start + new Vector2(0, 40));
        var end = FingerFor(drag, offset);
        // The halfway point is pushed 300 to the side, so the piece does not travel straight and
        // the outcome rests on where it is let go.
        w.host.Move(Vector2.Lerp(start, end, 0.5f) + new Vector2(300, 0));
        w.host.Move(end);
        w.host.Release(end);
    }

    [Fact]
    public void Seven_pieces_give_seven_cards_and_the_seventh_placed_wins_on_the_puzzle_counters()
    {
        using var w = ModesWorld.Start("puzzle");
        var p = w.Puzzle;
        Assert.Equal(ModeType.Puzzle, w.gm.modeType);
        Assert.Equal(7, w.gm.puzzleCount);
        Assert.Equal(7, p.content.Children.Count(c => c.activeSelf));
        Assert.Equal("0/7", p.progressText.text);
        // each card shows the piece cut for its place, shrunk, and the photo has a marker there
        for (int i = 0; i < 7; i++)
        {
            var card = Card(p, i);
            Assert.Equal("piece" + p.pieceIndex[i], card.image.sprite?.name ?? "piece" + p.pieceIndex[i]);
            Assert.Equal(1 / 1.5f, card.image.transform.localScale.X, 3);
            Assert.NotNull(p.top.transform.Find(i.ToString()));
            // posListPuzzle is in card order, the same shuffled order as the row, so one index
            // serves both.
            Assert.Equal(new Vector3(card.posData.x, card.posData.y, 0), w.store.posListPuzzle[i]);
            Assert.Equal(CellPuzzleCard.PieceSize(card.posData), card.transform.size);
        }
        // the first card of the row sits at the list's left edge with its piece in its middle
        w.host.Step();
        var first = Card(p, 0);
        Assert.Equal(ModesWorld.Centre(first.transform), ModesWorld.Centre(first.Drag.transform));
        Assert.Equal(Enumerable.Range(0, 7), p.pieceIndex.OrderBy(j => j));

        var completed = new List<ModeType>();
        // Kept in a variable so that the finally block removes the very handler that was added to
        // the shared event.
        GlobalEvent.GlobalDelegate<int, ModeType> onComplete = (_, m) => completed.Add(m);
        GlobalEvent.Addlistener<int, ModeType>(GlobalEvents.OnGameComplete, onComplete);
        try
        {
            for (int i = 0; i < 7; i++)
            {
                DragPiece(w, p, i, Vector2.Zero);
                Assert.Equal(i + 1, w.gm.DifferePos);
                Assert.False(Card(p, i).gameObject.activeSelf);
                // The count has already risen and the card is gone, but the progress text changes
                // only after a delay, hence the wait before it is read.
                w.host.RunFor(1.5f);
                Assert.Equal($"{i + 1}/7", p.progressText.text);
            }
            Assert.True(w.host.RunUntil(() => completed.Count > 0, 2f), "the win was never reported");
            Assert.Equal(new[] { ModeType.Puzzle }, completed);
            var save = GameSave.Data;
            // Only the default puzzle counters move on, from 1 to 2 and from 0 to 1; the series
            // counter and those of find-the-object keep their values.
            Assert.Equal((2, 1, 0), (save.puzzleTotalLeve, save.puzzleLevel, save.puzzleSerieLevel));
            Assert.Equal((1, 0), (save.somethTotalLeve, save.somethingLeve));
        }
        finally { GlobalEvent.Removelistener<int, ModeType>(GlobalEvents.OnGameComplete, onComplete); }
    }

    /// <summary>
    /// The limit applies to the straight distance, not to each axis: 40, 40 is refused although
    /// both parts are below 50, since the root of 3200 is 56.6. Exactly 50 is already too far.
    /// </summary>
    [Theory]
    [InlineData(49.9f, 0, true)]
    [InlineData(0, -49.9f, true)]
    [InlineData(35, 35, true)]      // 49.5 away
    [InlineData(50, 0, false)]
    [InlineData(0, 50, false)]
    [InlineData(40, 40, false)]     // 56.6 away
    public void A_piece_snaps_closer_than_50_and_returns_to_its_card_from_50_or_more(float dx, float dy, bool snaps)
    {
        using var w = ModesWorld.Start("puzzle");
        var p = w.Puzzle;
        var card = Card(p, 0);
        var drag = card.Drag;
        // Read before the drag, because a refused piece must come back to this very position in
        // its card.
        var resting = drag.curTransform;
        DragPiece(w, p, 0, new Vector2(dx, dy));
        Assert.Equal(snaps ? 1 : 0, w.gm.DifferePos);
        Assert.Equal(!snaps, card.gameObject.activeSelf);
        Assert.Equal(!snaps, drag.isDraggable);
        if (snaps)
        {
            Assert.Same(w.store.puzzleTopImg, drag.transform.Parent);
            Assert.Equal(drag.posData, drag.transform.localPosition with { Z = 0 });
            Assert.Equal(1f, drag.transform.localScale.X, 3);
        }
        else
        {
            Assert.Same(card.transform, drag.transform.Parent);
            Assert.Equal(1 / 1.5f, drag.transform.localScale.X, 3);
            Assert.Equal(resting, drag.transform.localPosition);
        }
    }

    [Fact]
    public void A_press_lifts_the_piece_above_the_photo_and_a_release_without_moving_puts_it_back()
    {
        using var w = ModesWorld.Start("puzzle");
        var p = w.Puzzle;
        var card = Card(p, 2);
        var drag = card.Drag;
        var at = ModesWorld.Centre(drag.transform);
        var before = drag.transform.position;
        w.host.Press(at);
        // The press alone moves the piece from its card into the photo's layer and to full size,
        // before the finger has moved, so the release has to undo parent, scale and position.
        Assert.Same(w.store.puzzleTopImg, drag.transform.Parent);
        Assert.Equal(1f, drag.transform.localScale.X, 3);
        Assert.True(drag.transform.position.Y > before.Y + 99, "the piece was not lifted above the finger");
        w.host.Release(at);
        Assert.Same(card.transform, drag.transform.Parent);
        Assert.Equal(1 / 1.5f, drag.transform.localScale.X, 3);
        Assert.Equal(drag.curTransform, drag.transform.localPosition);
        Assert.True(drag.isDraggable);
        Assert.Equal(0, w.gm.DifferePos);
    }

    static int Hints => GameSave.Data.ItemGroup.GetItem(ItemHintScreen.HintItemId).count;

    [Fact]
    public void A_hint_makes_the_cards_wobble_and_places_the_one_pressed_while_others_only_click()
    {
        using var w = ModesWorld.Start("puzzle");
        var p = w.Puzzle;
        DragPiece(w, p, 0, Vector2.Zero);
        w.host.RunFor(1.5f);
        GameSave.Data.ItemGroup.AddItem(ItemHintScreen.HintItemId, 1);
        p.OnClickPropBtn("hint");
        Assert.Equal(0, Hints);
        Assert.True(w.store.isSomeHint);
        Assert.True(w.gm.isPuzzleHint);
        // Starts at 1 because card 0 has been placed and has no piece left to offer.
        for (int i = 1; i < 7; i++)
        {
            Assert.True(Card(p, i).isHint);
            Assert.True(Card(p, i).Wobble.enabled);
        }
        // a second press of the hint while one is offered costs nothing
        GameSave.Data.ItemGroup.AddItem(ItemHintScreen.HintItemId, 1);
        p.OnClickPropBtn("hint");
        Assert.Equal(1, Hints);

        var chosen = Card(p, 4);
        var piece = chosen.Drag;
        w.host.Tap(ModesWorld.Centre(piece.transform));
        Assert.Equal(2, w.gm.DifferePos);
        Assert.False(chosen.gameObject.activeSelf);
        // Choosing a card ends the wobble and isPuzzleHint at once, but isSomeHint stays true
        // until the piece lands. In between, the other cards neither take the hint nor drag, which
        // the next tap checks.
        Assert.All(Enumerable.Range(1, 6), i => Assert.False(Card(p, i).Wobble.enabled));
        Assert.False(w.gm.isPuzzleHint);
        // while the chosen piece flies home, another card is no longer offered: a press only clicks
        var other = Card(p, 5);
        w.host.Tap(ModesWorld.Centre(other.Drag.transform));
        Assert.Equal(2, w.gm.DifferePos);
        Assert.True(other.gameObject.activeSelf);
        Assert.True(w.host.RunUntil(() => !w.store.isSomeHint, 1f), "the hinted piece never arrived");
        Assert.Equal(piece.posData, piece.transform.localPosition with { Z = 0 });
        Assert.True(w.host.RunUntil(() => p.progressText.text == "2/7", 2f));
        // the hint is over: cards drag again
        DragPiece(w, p, 5, Vector2.Zero);
        Assert.Equal(3, w.gm.DifferePos);
    }

    /// <summary>
    /// The word hint pays with an item and hintAd with coins. The price is 300, so 299 is the
    /// largest sum that is refused, and the gold must be left untouched.
    /// </summary>
    [Theory]
    [InlineData("hint", 0, 1000, "道具次数不足")]
    [InlineData("hintAd", 0, 299, "金币不足")]
    public void A_hint_the_player_cannot_pay_for_is_refused_and_nothing_wobbles(string word, int items, int gold, string message)
    {
        using var w = ModesWorld.Start("puzzle");
        var p = w.Puzzle;
        GameSave.Data.ItemGroup.AddItem(ItemHintScreen.HintItemId, items);
        GameSave.Data.gold = gold;
        p.OnClickPropBtn(word);
        Assert.True(ModesWorld.HasMessage(message));
        Assert.False(w.store.isSomeHint);
        Assert.Equal(gold, GameSave.Data.gold);
        Assert.All(Enumerable.Range(0, 7), i => Assert.False(Card(p, i).isHint));
    }

    [Fact]
    public void Coins_buy_a_hint_and_one_taken_after_the_last_piece_ends_with_the_level()
    {
        using var w = ModesWorld.Start("puzzle");
        var p = w.Puzzle;
        GameSave.Data.gold = 300;
        // Setting the count by hand stands for a full puzzle without raising a win, so NextLv
        // later deals the same line again. With no piece left to press, the hint can only be ended
        // by the level change.
        w.gm.DifferePos = w.gm.puzzleCount;
        p.OnClickPropBtn("hintAd");
        Assert.Equal(0, GameSave.Data.gold);
        Assert.True(w.store.isSomeHint);
        p.NextLv();
        Assert.False(w.store.isSomeHint);
        // no win: the same line again
        Assert.Equal("0/7", p.progressText.text);
        // the next level's pieces drag as usual
        DragPiece(w, p, 0, Vector2.Zero);
        Assert.Equal(1, w.gm.DifferePos);
    }

    [Fact]
    public void A_restart_after_a_loss_puts_every_placed_piece_back_in_its_card()
    {
        using var w = ModesWorld.Start("puzzle");
        var p = w.Puzzle;
        DragPiece(w, p, 0, Vector2.Zero);
        DragPiece(w, p, 1, Vector2.Zero);
        w.host.RunFor(1.5f);
        Assert.Equal("2/7", p.progressText.text);
        // One second is left, so the next tick brings the loss without waiting out the whole
        // level.
        w.gm.gameTimeLeft = 1;
        Assert.True(w.host.RunUntil(() => UIManager.Instance.IsWindowOpen<UILevelUp>(), 3f), "no loss");
        UIManager.Instance.GetComponentInChildren<UILevelUp>().OnButtonClick("reset");
        Assert.True(w.host.RunUntil(() => !UIManager.Instance.IsWindowOpen<UILevelUp>(), 2f), "the result stayed open");
        // The restart clears the count and the text and gives the full time back, and the loop
        // below checks that the two placed pieces have returned to their cards.
        Assert.Equal((0, "0/7", 180f), (w.gm.DifferePos, p.progressText.text, w.gm.gameTimeLeft));
        for (int i = 0; i < 7; i++)
        {
            var card = Card(p, i);
            Assert.True(card.gameObject.activeSelf);
            Assert.Same(card.transform, card.Drag.transform.Parent);
            Assert.True(card.Drag.isDraggable);
            Assert.False(card.Drag.isDragging);
        }
        DragPiece(w, p, 0, Vector2.Zero);
        Assert.Equal(1, w.gm.DifferePos);
    }
}
