/*
 * Checks the two message boxes, MsgTipWindow and NqMsgTipWindow: their timing, their text and how
 * they share the screen. A test shows a box, then steps whole frames with WindowFixture and reads
 * the box's state. The timing tests rest on one timeline: a close trigger 1.5 seconds after the
 * show sets coDelay and starts the close animation, and the box closes at 2 seconds. Expected
 * times are ranges, because closing lands on a frame boundary.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Windows;

public sealed class MessageBoxTests : IDisposable
{
    private readonly WindowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>Seconds (in whole frames) until the box is no longer open, or -1 within the limit.</summary>
    private static float SecondsUntilClosed(BaseWindow box, float limit, Action? atFrame = null, int actionFrame = -1)
    {
        // The limit becomes a whole number of frames, so the result is a frame count times the
        // frame length, not a measured clock time.
        int frames = (int)MathF.Round(limit / WindowFixture.Frame);
        for (int i = 1; i <= frames; i++)
        {
            // The action runs before its frame is stepped, so that same step already sees its
            // effect.
            if (i == actionFrame) atFrame?.Invoke();
            WindowFixture.Step();
            if (!box.hasOpen) return i * WindowFixture.Frame;
        }
        return -1f;
    }

    [Fact]
    public void AMessageBoxClosesItselfTwoSecondsAfterItIsShown()
    {
        var box = MsgTipWindow.Instance!;
        box.ShowTip("Not much cash", []);
        Assert.True(box.hasOpen);
        Assert.Equal("Not much cash", box.txtTitle!.text);

        float closedAt = SecondsUntilClosed(box, 4f);

        // A box that stays open yields -1, which falls outside the range and fails here too.
        Assert.InRange(closedAt, 1.95f, 2.15f);
        Assert.False(box.gameObject.activeSelf);
        Assert.Null(box.coDelay);
    }

    [Fact]
    public void TheCloseTriggerStartsTheCloseAnimationHalfASecondBeforeClosing()
    {
        var box = MsgTipWindow.Instance!;
        box.ShowTip("Not much cash", []);
        // 1.3 s is short of the trigger at 1.5 s; the further 0.4 s reaches 1.7 s, past the
        // trigger but before the close at 2 s.
        WindowFixture.Run(1.3f);
        Assert.Equal("Show", box.m_anim!.GetCurrentStateName());
        Assert.Null(box.coDelay);
        WindowFixture.Run(0.4f);

        Assert.NotNull(box.coDelay);
        Assert.Equal("Close", box.m_anim.GetCurrentStateName());
        Assert.True(box.hasOpen);
    }

    [Fact]
    public void TappingTheBoxCutsTheFirstSecondAndAHalfShort()
    {
        var box = MsgTipWindow.Instance!;
        box.ShowTip("Not much diamonds", []);
        // Left alone from here, the box would last about 1.7 s more, well beyond the range checked
        // below.
        WindowFixture.Run(0.3f);

        WindowFixture.Tap(MessageBoxTemplate.MsgTipCardPosition);
        float closedAt = SecondsUntilClosed(box, 2f);

        // Two tap frames, then the close trigger on the next frame and half a second of animation.
        Assert.InRange(closedAt, 0.45f, 0.75f);
    }

    [Fact]
    public void TheCloseButtonListenerOnlyLivesWhileTheBoxIsOpen()
    {
        var box = MsgTipWindow.Instance!;
        box.ShowTip("Not much cash", []);
        Assert.Equal(1, box.btnClose!.onClick.ListenerCount);
        // Only runs the box to its end; the time itself does not matter here.
        SecondsUntilClosed(box, 3f);
        Assert.Equal(0, box.btnClose.onClick.ListenerCount);
    }

    [Fact]
    public void ShowingItAgainWhileOpenOnlyChangesTheText()
    {
        var box = MsgTipWindow.Instance!;
        box.ShowTip("Not much cash", []);
        WindowFixture.Run(1f);
        box.ShowTip("Get {0} Boost!", [2]);

        Assert.Equal("Get 2 Boost!", box.txtTitle!.text);
        float closedAt = SecondsUntilClosed(box, 3f);
        // One of the two seconds had passed before the second show, so about one remains; a
        // restarted countdown would give about two.
        Assert.InRange(closedAt, 0.95f, 1.15f);
    }

    [Fact]
    public void TheTextIsTranslatedIntoTheCurrentLanguage()
    {
        var row = new RefLanguage { Key = "Not much cash", DE = "Nicht genug Geld" };
        RefLanguage.cacheMap[row.Key] = row;
        LanguageMgr.Instance.curLang = SystemLanguageCodes.German;

        MsgTipWindow.Instance!.ShowTip("Not much cash", []);

        Assert.Equal("Nicht genug Geld", MsgTipWindow.Instance.txtTitle!.text);
    }

    [Fact]
    public void AFirstShowBeforeTheBoxWasEverOpenedStillShowsItsText()
    {
        // The very first show creates the window hidden, sets the text, then opens it.
        NqMsgTipWindow.Instance!.ShowTip("Get {0} Boost!", [3]);
        Assert.Equal("Get 3 Boost!", NqMsgTipWindow.Instance.txtTitle!.text);

        // The row is added only after the show, so the switch can give Spanish text only if the
        // box kept its key and the argument 3, not just the finished string.
        var row = new RefLanguage { Key = "Get {0} Boost!", ES = "¡Obtén {0} impulso!" };
        RefLanguage.cacheMap[row.Key] = row;
        LanguageMgr.Instance.SwitchLanguage(SystemLanguageCodes.Spanish);
        Assert.Equal("¡Obtén 3 impulso!", NqMsgTipWindow.Instance.txtTitle.text);
    }

    [Fact]
    public void BothBoxesCanBeOnScreenAtOnceAndTheSecondTellsThatNoAdIsReady()
    {
        MsgTipWindow.Instance!.ShowTip("Waiting to refresh!", []);
        NqMsgTipWindow.Instance!.ShowNoAdTip();

        Assert.Equal("No Ad Ready!", NqMsgTipWindow.Instance.txtTitle!.text);
        // The second box joins the list behind the first instead of closing it.
        Assert.Equal(new[] { "MsgTipWindow", "NqMsgTipWindow" }, WindowMgr.Instance.openList);
        Assert.Equal("TipsPanel", NqMsgTipWindow.Instance.transform.parent!.name);
    }

    [Fact]
    public void ClosingTheBoxFromOutsideStopsItsCountdownForTheNextShow()
    {
        var box = MsgTipWindow.Instance!;
        box.ShowTip("Not much cash", []);
        // 1.7 s lies between the trigger and the close, so the half-second delay is still pending
        // when the box is closed from outside.
        WindowFixture.Run(1.7f);
        Assert.NotNull(box.coDelay);
        WindowMgr.Instance.CloseGroupWindow(0);
        Assert.Null(box.coDelay);

        box.ShowTip("Not much cash", []);
        float closedAt = SecondsUntilClosed(box, 4f);
        // A delay left over from the first show would close the box after about 0.3 s instead of
        // the full two seconds.
        Assert.InRange(closedAt, 1.95f, 2.15f);
    }

    [Theory]
    [InlineData("Not much cash")]
    [InlineData("Dig here to make room for a new floor")]
    [InlineData("Grabe hier, um Platz für eine neue Etage zu schaffen")]
    public void AMessageShowsInFullOnTheCard(string message)
    {
        // Glyphs as wide as the game's bold ones, wider than the headless default.
        var measurer = Platform.TextMeasurer;
        Platform.TextMeasurer = new FixedWidthTextMeasurer(0.6f);
        var box = MsgTipWindow.Instance!;
        box.ShowTip(message, []);
        var title = box.txtTitle!;
        // The layout is read while the wide measurer is in place, and the old one goes back before
        // the asserts, so a failing assert cannot leave the wide one set.
        var layout = title.layout;
        Platform.TextMeasurer = measurer;

        // Spaces are removed on both sides because a line break may swallow one. Runs beyond
        // LineCount are left out, so words cut off the card show up as missing.
        Assert.Equal(message.Replace(" ", ""), string.Concat(layout.Runs.Where(r => r.Line < layout.LineCount).Select(r => r.Text)).Replace(" ", ""));
        Assert.True(layout.Height <= title.rectTransform.rect.height + 0.01f, message + " is taller than the card");
    }
}
