using System;
using Engine;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The tips book in the main scene.</summary>
public sealed class MainGameTipsTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGameTipsTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        StateManager.Set(State.Game);
        _game.StepSeconds(1);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_read_tip_opens_the_book_on_its_page_and_pages_beyond_the_book_are_ignored()
    {
        ScoreManager.maxHeight = 15;
        TipsPanel book = PanelManager.Get<TipsPanel>()!;
        Assert.False(book.isShown);
        book.ShowPage(12);
        _game.Step();
        Assert.False(book.isShown);

        // The first tip beyond the three default pages asks for a page outside the book: it stays where it is.
        book.ShowPage(4);
        _game.StepSeconds(1);
        Assert.True(book.isShown);
        Assert.Equal(0, book.curPage);

        book.ShowPage(6);
        _game.StepSeconds(1.5f);
        Assert.Equal(5, book.curPage);
        // 15 m unlocks six pages; the book holds one more readable page, the rest are parked.
        Assert.Equal(8, book._pageHolderTF!.ChildCount);
        Assert.Equal(2, book._lockedHolderTF!.ChildCount);
    }

    [Fact]
    public void The_tips_button_opens_the_book()
    {
        TipsPanel book = PanelManager.Get<TipsPanel>()!;
        SceneObject.FindActive("UI/MainGameUI/Hud/TipsPlace")!.GetComponent<TipButton>()!.OnTap();
        _game.Step();
        Assert.True(book.isShown);
        Assert.Equal(TipTemplates.PageCount, book.pages.Count);
    }
}
