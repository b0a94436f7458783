using System.Numerics;
using GameCore.Content;
using GameCore.UI;
using MergeArena.Engine;
using MergeArena.Game.Tests.EndOfLevel;
using MergeArena.Game.Tests.TestContent;
using Templates;
using Templates.Items;
using Templates.UI;

namespace MergeArena.Game.Tests.Economy;

/// <summary>Bax as the player sees it: paid kills fly from where the unit fell, one picture and one way of writing amounts.</summary>
public class BaxOnScreenTests
{
    [Fact]
    public void A_paid_kill_flies_notes_from_where_the_unit_fell_to_the_Bax_display()
    {
        using var game = new WinScreensGame();
        game.Hub.OnStartGame();
        var fallen = new SceneObject("Fallen unit").Transform;
        fallen.Position = new Vector3(1.5f, 0.5f, 2f);
        var notes = BaxAnimator.Instance;
        notes._spawnTime = 0f;

        Templates.Economy.Instance.PayKill(fallen, 25);
        Assert.Equal(25, game.Wallet.GetCurrencyCurrentValue(CurrencyType.Bax));
        Assert.Equal(25, game.Hub.EarnedMoney);

        game.Step();
        var note = game.Host.World.FindObjectsOfType<Image>().First(i => i.SceneObject.Name == BaxAnimator.PoolUI).Transform;
        var start = Camera.Main!.WorldToScreenPoint(fallen.Position);
        var target = CurrencyBaxViewer.Instance.GetCoinImage!.Position;
        // On its way from the screen point of the fall toward the display.
        float fromStart = Vector2.Distance(new Vector2(note.Position.X, note.Position.Y), new Vector2(start.X, start.Y));
        float whole = Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(target.X, target.Y));
        Assert.InRange(fromStart, 0f, whole * 0.5f);
        game.Seconds(notes._movingTime + 0.2);
        Assert.Equal(0, game.Host.World.FindObjectsOfType<Image>().Count(i => i.SceneObject.Name == BaxAnimator.PoolUI));
        Assert.Equal(25, game.Wallet.GetCurrencyCurrentValue(CurrencyType.Bax));
    }

    [Fact]
    public void Every_Bax_picture_is_the_banknote_and_every_balance_is_written_the_same_way()
    {
        using var host = new HeadlessHost(3);
        GameLevel.Load(host, TestTuning.Shipped());
        var economy = Templates.Economy.Instance;
        economy.Credit(CurrencyType.Coin, 1000);
        economy.Credit(CurrencyType.Bax, 12345);
        UpgradeMenuManager.Instance.OnOpenMenu();
        host.Step();

        var images = host.World.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Components.OfType<Image>()).ToList();
        // Wherever Bax's colour is used for a picture, the picture is the banknote: top bar, shop, upgrade menu, finish panel.
        var bax = images.Where(i => i.Color == Palette.Bax).ToList();
        Assert.True(bax.Count >= 6, $"only {bax.Count} Bax pictures");
        Assert.All(bax, i => Assert.Equal(SpriteNames.Banknote, i.Sprite));
        Assert.Equal(SpriteNames.Banknote, Shop.Instance.GetCurrencySprite(CurrencyType.Bax));

        // Every display of a balance writes plain digits.
        var shown = host.World.FindObjectsOfType<WalletBalanceLabel>().Select(l => (Currency: l.currency, Value: l.label!.Value))
            .Append((Currency: CurrencyType.Coin, Value: CurrencyViewer.Instance._coinsText!.Value))
            .Append((Currency: CurrencyType.Bax, Value: CurrencyBaxViewer.Instance._coinsText!.Value))
            .ToList();
        Assert.Contains(shown, s => s.Currency == CurrencyType.Bax);
        Assert.All(shown, s => Assert.Equal(s.Currency == CurrencyType.Bax ? "12345" : "1100", s.Value));
    }
}
