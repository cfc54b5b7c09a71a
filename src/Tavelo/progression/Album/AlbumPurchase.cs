using Tavelo.Engine;
using TovUtils.EasyCSV;

/// <summary>
/// Buying an album with stars ("star") or coins ("buy"): the price is taken once, the album is unlocked
/// for ever and the player record saved at once. A refusal takes nothing, plays "btn_error" and says why.
/// </summary>
public static class AlbumPurchase
{
    public enum Result { Bought, AlreadyOwned, NotEnoughStars, NotEnoughGold, WrongPrice, NoAlbum }

    /// <summary>
    /// Buys the album with the button's word. fromCard also lists the album in the record's
    /// serieUnLockList, as a card purchase does.
    /// </summary>
    public static Result Buy(CSVPhoto album, string word, bool fromCard)
    {
        var result = Check(album, word);
        var save = GameSave.Data;
        switch (result)
        {
            case Result.Bought:
                AudioManager.Instance.Play("btn_click");
                if (word == "star") save.starCount -= album.priceCount;
                else save.gold -= album.priceCount;
                save.PhotoGroup.UnlockPhotoForever(album.id);
                if (fromCard) (save.serieUnLockList ??= new List<int>()).Add(album.id);
                GameSave.Save();
                Log.Info($"AlbumPurchase: album {album.id} bought for {album.priceCount} {album.priceType}");
                break;
            case Result.AlreadyOwned:
                // a second click on the same purchase: nothing more is paid
                AudioManager.Instance.Play("btn_click");
                Log.Info($"AlbumPurchase: album {album.id} is already unlocked");
                break;
            case Result.NotEnoughStars:
                Refuse(Words.Get("home_no_stars", "星星数量不足"));
                break;
            case Result.NotEnoughGold:
                Refuse(Words.Get("home_no_gold", "金币数量不足"));
                break;
            default:
                AudioManager.Instance.Play("btn_error");
                Log.Warning($"AlbumPurchase: \"{word}\" cannot buy album {album?.id.ToString() ?? "(none)"} ({album?.priceType} {album?.priceCount})");
                break;
        }
        return result;
    }

    /// <summary>What a purchase would do now; changes nothing.</summary>
    public static Result Check(CSVPhoto album, string word)
    {
        if (album == null) return Result.NoAlbum;
        var save = GameSave.Data;
        // the button must match the album's price kind, and a price below zero would pay the player
        string kind = word == "star" ? "star" : word == "buy" ? "gold" : null;
        if (kind == null || album.priceType != kind || album.priceCount < 0) return Result.WrongPrice;
        if (save.PhotoGroup.CanUsePhoto(album.id)) return Result.AlreadyOwned;
        if (word == "star") return save.starCount < album.priceCount ? Result.NotEnoughStars : Result.Bought;
        return save.gold < album.priceCount ? Result.NotEnoughGold : Result.Bought;
    }

    static void Refuse(string message)
    {
        AudioManager.Instance.Play("btn_error");
        PlayMessage.Show(message, 1f);
    }
}
