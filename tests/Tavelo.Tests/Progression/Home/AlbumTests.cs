/*
 * Checks buying albums on the home screen's album tab and what the album and series windows then
 * show. A test starts the game through HomeWorld, whose callback edits the save before home opens,
 * then acts by real taps or by calling a button handler with its word. Results are read back from
 * GameSave.Data, the card's switch index, the recorded sounds and the floating messages. In that
 * index 1 is the bought face. Sounds are drained on reading, so tests read them once beforehand to
 * drop those of the setup.
 */
using Tavelo.Engine;
using TovUtils;
using TovUtils.EasyCSV;

namespace Tavelo.Tests.Progression.Home;

public class AlbumTests
{
    // the shipped albums: 1 costs 3 stars, 2 costs 1500 coins
    [Theory]
    [InlineData(1, "star", 3, 1000, true, 0, 1000, null)]
    [InlineData(1, "star", 2, 1000, false, 2, 1000, "星星数量不足")]
    [InlineData(2, "buy", 0, 1500, true, 0, 0, null)]
    [InlineData(2, "buy", 0, 1499, false, 0, 1499, "金币数量不足")]
    public void An_album_is_bought_with_its_price_in_stars_or_coins_and_saved_at_once(int album, string word, int stars, int gold,
        bool bought, int starsAfter, int goldAfter, string message)
    {
        using var w = HomeWorld.Start(s => { s.starCount = stars; s.gold = gold; });
        w.Tab(3);
        var card = w.Card(album);
        // Throws away the sounds made by opening the tab, so the first one read below belongs to
        // the purchase.
        w.Sounds();
        // Taps whichever face the card shows now, so the card itself decides how the purchase is
        // paid.
        w.Tap(card.uISwitchChild.GetCurrentChild());
        Assert.Equal((starsAfter, goldAfter), (GameSave.Data.starCount, GameSave.Data.gold));
        Assert.Equal(bought, GameSave.Data.PhotoGroup.CanUsePhoto(album));
        var sounds = w.Sounds();
        // The purchase must sound first, though others may follow it. The next check rules out the
        // opposite sound anywhere in the list.
        Assert.Equal(bought ? "btn_click" : "btn_error", sounds.First());
        Assert.DoesNotContain(bought ? "btn_error" : "btn_click", sounds);
        Assert.Equal(message == null ? Array.Empty<string>() : new[] { message }, w.Messages());
        if (bought)
        {
            // the stored record already holds the purchase
            var stored = new SaveData();
            SaveManager.Instance.Load(SaveData.SAVE_TAG, ref stored);
            Assert.Equal((starsAfter, goldAfter, true), (stored.starCount, stored.gold, stored.PhotoGroup.CanUsePhoto(album)));
        }
        // Both sides reduce to 1 or 2: a bought card must show index 1, while a refused one may
        // show any other index.
        Assert.Equal(bought ? 1 : 2, card.uISwitchChild.index == 1 ? 1 : 2);
    }

    [Fact]
    public void A_double_click_pays_once()
    {
        using var w = HomeWorld.Start(s => s.gold = 5000);
        w.Tab(3);
        var card = w.Card(2);
        // Calls the handler directly, because after the first purchase the card shows another face
        // and a tap would no longer reach the same button. 5000 less 1500 leaves 3500; paying
        // twice would leave 2000.
        card.OnButtonDown("buy");
        card.OnButtonDown("buy");
        new UIPhoto().OnButtonDown("buy"); // the panel's own button, on nothing chosen: refused
        Assert.Equal(3500, GameSave.Data.gold);
        Assert.Equal(new List<int> { 2 }, GameSave.Data.serieUnLockList);
        Assert.Equal(1, card.uISwitchChild.index);
    }

    [Theory]
    [InlineData(1, "buy")]   // a star album with coins
    [InlineData(2, "star")]  // a coin album with stars
    [InlineData(1, "free")]
    public void A_button_that_does_not_match_the_price_takes_nothing(int album, string word)
    {
        // Plenty of both currencies, so a refusal can come only from the word not fitting the
        // album's price.
        using var w = HomeWorld.Start(s => { s.starCount = 5000; s.gold = 5000; });
        w.Sounds();
        var result = AlbumPurchase.Buy(ConfigManager.GetPhotoData(album), word, true);
        Assert.Equal(AlbumPurchase.Result.WrongPrice, result);
        Assert.Equal((5000, 5000), (GameSave.Data.starCount, GameSave.Data.gold));
        Assert.False(GameSave.Data.PhotoGroup.CanUsePhoto(album));
        Assert.Equal(new[] { "btn_error" }, w.Sounds());
    }

    [Fact]
    public void The_panels_own_buttons_buy_the_chosen_album_without_listing_it()
    {
        using var w = HomeWorld.Start(s => s.starCount = 9);
        // Must come after Start, which resets the chosen album to 0. The panel's own button buys
        // whatever id stands here, while a card buys its own album.
        UIHome.curSelectPhotoId = 3;
        w.Tab(3);
        w.home.GetComponentInChildren<UIPhoto>().OnButtonDown("star");
        Assert.True(GameSave.Data.PhotoGroup.CanUsePhoto(3));
        // All 9 stars go. Unlike a purchase through a card, this one leaves serieUnLockList empty,
        // yet the album counts as usable.
        Assert.Equal(0, GameSave.Data.starCount);
        Assert.Empty(GameSave.Data.serieUnLockList);
    }

    [Fact]
    public void Five_albums_make_three_rows_the_last_with_one_card()
    {
        using var w = HomeWorld.Start();
        w.Tab(3);
        var list = w.home.GetComponentInChildren<UIPhoto>().scrollRect;
        // Two cards to a row: five albums fill two rows and put one card in a third.
        Assert.Equal(3, list.totalCount);
        // The last row is scrolled to and given two frames before it is looked up.
        list.ScrollToCell(2);
        w.host.Step(2);
        var last = list.RowOf(2);
        var groups = Enumerable.Range(0, 2).Select(i => last.GetChild(i).GetComponent<CanvasGroup>()).ToArray();
        Assert.Equal(5, last.GetChild(0).GetComponent<CellSeriesCard>().photoId);
        Assert.Equal((1f, true), (groups[0].alpha, groups[0].interactable));
        // The spare sixth place still exists as a child of the row; it is only made transparent
        // and closed to input.
        Assert.Equal((0f, false), (groups[1].alpha, groups[1].interactable));
    }

    [Fact]
    public void An_album_missing_from_the_table_is_logged_and_the_card_is_left_as_it_was()
    {
        using var w = HomeWorld.Start();
        w.Tab(3);
        var card = w.Card(1);
        // Taken before the failing call, so the comparison covers the config, the type text and
        // the face together.
        var before = (card.config, card.typeText.text, card.uISwitchChild.index);
        card.Init(99);
        Assert.True(w.log.Has(LogLevel.Warning, "未读取到数据:99"));
        Assert.Equal(before, (card.config, card.typeText.text, card.uISwitchChild.index));
    }

    [Fact]
    public void A_locked_album_opens_its_series_but_its_pictures_refuse()
    {
        var album = ShippedAlbums.With(1);
        using var w = HomeWorld.Start();
        var series = w.OpenAlbum(album.Id);
        Assert.Equal(album.Name, series.title.text);
        // A row holds two cards; the spare of an odd count stays hidden.
        var cards = series.GetComponentsInChildren<CellSeriesImgCard>().Where(c => c.GetComponent<CanvasGroup>() is not { alpha: 0 }).ToList();
        // Only the card ids are sorted, so this also relies on album.Pictures being in ascending
        // order.
        Assert.Equal(album.Pictures, cards.Select(c => c.photoId).OrderBy(i => i));
        Assert.All(cards, c => Assert.True(c.lockImage.activeSelf));
        // The returned window is ignored: for a locked album the tap must leave the mode selection
        // closed and give only the message.
        w.OpenPicture(series, album.Pictures[^1]);
        Assert.False(HomeWorld.Open<UIModeSelect>());
        Assert.Equal(new[] { "系列未解锁" }, w.Messages());
    }

    [Fact]
    public void Stars_of_a_picture_light_one_per_mode_passed()
    {
        // A passed picture, one with an empty record and, where the album holds a third, one never played.
        var album = ShippedAlbums.With(2);
        int passed = album.Pictures[1], empty = album.Pictures[0];
        using var w = HomeWorld.Start(s =>
        {
            s.PhotoGroup.UnlockPhotoForever(album.Id);
            s.SeriesGroup.PassRecord(passed, ModeType.Puzzle);
            s.SeriesGroup.PassRecord(passed, ModeType.Differe);
            // A record that exists but lists no modes, which is a different case from a picture
            // without any entry; both must show no stars.
            s.SeriesGroup.SerieDic[empty] = new PhotoStorage.PhotoInfoData { modeTypeList = new List<ModeType>() };
        });
        var series = w.OpenAlbum(album.Id);
        // Joins the frame index of each star into a string, 1 for lit and 0 for dark, in the order
        // of the group's children.
        string Stars(int id) => string.Concat(series.GetComponentsInChildren<CellSeriesImgCard>().First(c => c.photoId == id)
            .starGroup.Children.Select(s => s.GetComponent<UIFrameIndex>().index));
        // Stars count the modes passed and fill from the first. Puzzle and Differe are the third
        // and first modes, so a star tied to its mode would read 101 instead.
        Assert.Equal("110", Stars(passed));
        Assert.Equal("000", Stars(empty));
        if (album.Pictures.Length > 2) Assert.Equal("000", Stars(album.Pictures[2]));
    }

    [Fact]
    public void A_bought_cards_unlocked_face_speaks_the_players_language()
    {
        using var w = HomeWorld.Start(s => s.gold = 5000);
        // Start sets Chinese, so the switch to English has to follow it.
        TovUtils.I18n.I18N.Instance.setLanguage(TovUtils.I18n.LanguageCode.EN);
        w.Tab(3);
        var card = w.Card(2);
        card.OnButtonDown("buy");
        w.host.Step(2);
        Assert.Equal("Unlocked", card.uISwitchChild.GetCurrentChild().GetComponentInChildren<Text>().text);
        TovUtils.I18n.I18N.Instance.setLanguage(TovUtils.I18n.LanguageCode.ZH);
        // Read straight after the language change with no frame in between, so the label must
        // update on the change itself.
        Assert.Equal("已解锁", card.uISwitchChild.GetCurrentChild().GetComponentInChildren<Text>().text);
    }
}
