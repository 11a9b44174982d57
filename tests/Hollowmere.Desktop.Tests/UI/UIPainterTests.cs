/*
 * Checks that painting dialogue and adverts leaves the thread's allocation counter unchanged once
 * warmed up, and that TextLayout breaks lines at the same places and widths as a plain wrap of
 * strings. Both allocation tests first run frames that may allocate, then read the counter around
 * the ones that may not. The layout test types each row of Texts into a UIText and compares the
 * outcome with WrapStrings, which serves as the reference. Each test opens its window before the
 * font and painter that draw in it, and the using declarations dispose them in reverse, so the
 * window closes last.
 */
using Hollowmere.Desktop.Tests.Window;
using Hollowmere.Desktop.UI;
using Hollowmere.Engine.UI;
using Hollowmere.Game;
using Hollowmere.Game.Play;
using Hollowmere.Testing;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.UI;

/// <summary>The real painter in a hidden raylib window of this process.</summary>
[Collection(WindowCollection.Name)]
public sealed class UIPainterTests
{
    [DisplayFact]
    public void Painting_lines_that_type_close_and_come_back_longer_allocates_nothing()
    {
        using var window = new HiddenWindow();
        using var font = new UIFont(new RecordingLog());
        using var painter = new UIPainter(font);
        // At 60 frames a second, Frames(12) is 0.2 seconds of game time and Frames(400) about 6.7.
        using var h = new Harness(new HollowmereGame { SkipIntro = true }) { FrameSeconds = 1.0 / 60 };
        // Whatever the harness recorded during the measured frames would count as allocation too,
        // so recording stops before they begin.
        h.RecordSounds = false;
        h.Log.Keeping = false;
        h.Store.SetInt(ProgressKeys.ShowConsent, 1);
        h.Store.SetInt(ProgressKeys.CurrentLevel, 4);
        h.Load(HollowmereGame.GameplayScene);
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                h.Frame();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                painter.Paint(h.App);
                Raylib.EndDrawing();
            }
        }
        // Past level 4's own first line, so that only this line shows.
        Frames(250);
        var gm = h.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        var popup = gm.DialogePanel.FindChild("DialougePanelText")!.GetComponent<UIText>()!;
        gm.DialougePopUpActive("The house breathes when you stop.");
        Frames(12);
        var typed = popup.Chars.Length;

        // Typing, closed for longer than the painter keeps unseen texts in mind, then a longer line.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        var typedMore = popup.Chars.Length;
        gm.DialougePopUpDeActive();
        Frames(400);
        gm.DialougePopUpActive("The house breathes when you stop, and it listens to every step you take on the stairs, and it waits.");
        Frames(130);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(typedMore >= typed + 9, "the first line went on typing");
        Assert.True(popup.Chars.Length >= typedMore + 10, "the longer line typed on");
    }

    [DisplayFact]
    public void Drawing_an_advert_through_its_seconds_allocates_nothing_after_the_first_advert()
    {
        using var window = new HiddenWindow();
        using var font = new UIFont(new RecordingLog());
        using var painter = new UIPainter(font);
        var overlay = new AdvertOverlay(font, painter.Pictures);
        var ads = new Engine.Services.LocalAdService(new Engine.Services.LocalAdSettings { LoadSeconds = 0, AdvertSeconds = 6, FailureChance = 0 });
        ads.Initialize(true);
        var time = 0.0;
        long drawing = 0;
        // Plays one advert from load to close. Six seconds stepped by 0.05 make about 120 drawn
        // frames; the key handling then closes the finished advert, which the last assertion of
        // the test confirms.
        void Watch()
        {
            ads.LoadRewardedVideo("Default");
            ads.Advance(0.01f);
            ads.ShowRewardedVideo("onReward");
            while (ads.Showing is { Finished: false })
            {
                ads.Advance(0.05f);
                time += 0.05;
                // Read just around the drawing, so anything the advert service allocates in
                // Advance is left out.
                var at = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                overlay.Draw(ads, time);
                Raylib.EndDrawing();
                drawing += GC.GetAllocatedBytesForCurrentThread() - at;
            }
            AdvertOverlay.HandleKeys(ads.Showing, false, true);
            ads.Advance(0.01f);
        }
        // The first advert also makes its pictures.
        Watch();
        drawing = 0;
        Watch();

        Assert.Equal(0, drawing);
        Assert.Null(ads.Showing);
    }

    /// <summary>
    /// A width of 0 turns wrapping off. The other rows bring in double, leading and trailing
    /// spaces, an empty last paragraph and a word wider than its line.
    /// </summary>
    public static TheoryData<string, float> Texts => new()
    {
        { "The house breathes when you stop, and it listens to every step.", 260f },
        { "one  two   three four", 90f },
        { " a leading space and a trailing one ", 120f },
        { "first paragraph\nsecond one that runs a little longer\n", 150f },
        { "naïve café – «Lily» is hiding", 110f },
        { "Unbreakablewordwiderthantherectangle and more", 60f },
        { "no wrap at all, however long this line runs", 0f },
    };

    [DisplayFact]
    public void Lines_break_where_a_word_by_word_wrap_of_the_whole_string_breaks_them()
    {
        using var window = new HiddenWindow();
        using var font = new UIFont(new RecordingLog());
        var layout = new TextLayout();
        foreach (var row in Texts)
        {
            var (s, width) = ((string)row[0]!, (float)row[1]!);
            const float size = 24f;
            var spacing = font.Spacing(size);
            var expected = WrapStrings(font.Font, s, size, spacing, width);
            var text = new UIText { Text = "" };
            // Typed a character at a time, as the dialogue does, and laid out at every step.
            TextLayout.Lines lines = null!;
            foreach (var c in s)
            {
                text.Append(c);
                lines = layout.Layout(text, font.Font, size, spacing, width);
            }
            // The comparison is made after the last character, so a wrong break carried along from
            // an earlier typing step shows up here.
            var actual = Enumerable.Range(0, lines.Count).Select(i => (lines.TextOf(i), lines.WidthOf(i))).ToList();
            Assert.Equal(expected, actual);
            // Guards the rows themselves: a text that fitted on one line would test no break at
            // all.
            Assert.True(width <= 0 || expected.Count > 1, $"'{s}' should need more than one line at {width}");
        }
    }

    // The wrap by whole strings: paragraphs at new lines, words at single spaces, a word joins the
    // line while the line with it fits.
    private static List<(string, float)> WrapStrings(Font font, string s, float size, float spacing, float width)
    {
        float M(string t) => Raylib.MeasureTextEx(font, t, size, spacing).X;
        var result = new List<(string, float)>();
        foreach (var paragraph in s.Split('\n'))
        {
            if (width <= 0) { result.Add((paragraph, M(paragraph))); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                // An empty line takes the next word without a space, so the space that opens " a
                // leading space" is dropped. "one  two" splits into "one", "" and "two", and keeps
                // both its spaces while they fit on one line.
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length check lets a word wider than the limit stand on a line of its own,
                // without an empty line being added before it.
                if (line.Length > 0 && M(candidate) > width)
                {
                    result.Add((line, M(line)));
                    line = word;
                }
                else line = candidate;
            }
            result.Add((line, M(line)));
        }
        return result;
    }
}
