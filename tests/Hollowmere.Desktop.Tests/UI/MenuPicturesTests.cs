/*
 * Adds an eleventh row to the level table, draws the pictures of levels 10 and 11 and compares a
 * grid of their pixels, which shows that a new row is enough to get a picture.
 */
using Hollowmere.Desktop.Tests.Window;
using Hollowmere.Desktop.UI;
using Hollowmere.Game.Levels;
using Hollowmere.Testing;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.UI;

/// <summary>The level pictures the selector shows, drawn from the level table.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuPicturesTests
{
    [DisplayFact]
    public void A_level_added_to_the_table_gets_a_picture_of_its_own()
    {
        using var window = new HiddenWindow();
        using var font = new UIFont(new RecordingLog());
        // Row 11 copies row 10 except for number and title, so differences between the pictures
        // come from those two. The using limits the longer table to this test.
        using var table = LevelTable.Use([.. LevelTable.All, LevelTable.Row(10) with { Number = 11, Title = "THE LAST ROOM" }]);
        var ten = MenuPictures.Draw(LevelPicture.NameOf(10), font.Font);
        var eleven = MenuPictures.Draw(LevelPicture.NameOf(11), font.Font);
        try
        {
            Assert.Equal((ten.Width, ten.Height), (eleven.Width, eleven.Height));
            var colours = new HashSet<Color>();
            var differing = 0;
            // One pixel in sixteen is sampled; the equal sizes asserted above keep each position
            // valid in both images.
            for (var y = 0; y < eleven.Height; y += 4)
                for (var x = 0; x < eleven.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(eleven, x, y);
                    colours.Add(c);
                    if (!c.Equals(Raylib.GetImageColor(ten, x, y))) differing++;
                }
            Assert.True(colours.Count > 20, $"level 11's picture has {colours.Count} colours");
            // Its own number and title, over level 10's tint and motif.
            Assert.True(differing > 100, $"level 11's picture differs from level 10's in {differing} samples");
        }
        finally
        {
            // Raylib images hold unmanaged memory, so they are freed by hand, even when an assert
            // fails.
            Raylib.UnloadImage(ten);
            Raylib.UnloadImage(eleven);
        }
    }
}
