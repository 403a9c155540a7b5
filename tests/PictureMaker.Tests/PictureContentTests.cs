/*
 * Inspects the rendered pictures pixel by pixel for what a scene relies on: size, clear corners,
 * neutral greys, the geometry of the clock parts, and the colour hidden in clear pixels. The
 * catalogue pictures come from RenderedPictures, which renders them once and shares them; the
 * theme icons are rendered and decoded in their own test. Coordinates count from the top left with
 * y growing downwards, so subtracting from y moves up. One test compares the rows of the size
 * table with the catalogue, which ties the two lists together.
 */
namespace Plakon.PictureMaker.Tests;

/// <summary>What each picture must be for the scene that shows it.</summary>
public sealed class PictureContentTests
{
    [Theory]
    [InlineData("LogoLight", 1024, 224)]
    [InlineData("LogoDark", 1024, 224)]
    [InlineData("SoundOn", 256, 256)]
    [InlineData("SoundOff", 256, 256)]
    [InlineData("ThemeLight", 256, 256)]
    [InlineData("ThemeDark", 256, 256)]
    [InlineData("PreviewOn", 256, 256)]
    [InlineData("PreviewOff", 256, 256)]
    [InlineData("Pause", 256, 256)]
    [InlineData("Back", 256, 256)]
    [InlineData("Cup", 256, 256)]
    [InlineData("ClockFace", 256, 256)]
    [InlineData("ClockFiller", 256, 256)]
    [InlineData("ClockHand", 256, 256)]
    [InlineData("TimedMark", 128, 128)]
    [InlineData("ButtonFace", 640, 160)]
    [InlineData("Icon", 256, 256)]
    public void Size_content_and_clear_corners(string name, int width, int height)
    {
        var p = RenderedPictures.Get(name);
        Assert.Equal((width, height), (p.Width, p.Height));

        // The cast to double keeps the fraction; integer division would give 0 for a partly filled
        // picture. For 256 by 256 the range means 656 to 62259 pixels that are not fully clear.
        var drawn = p.Pixels().Count(q => p.Alpha(q.X, q.Y) > 0) / (double)(width * height);
        Assert.InRange(drawn, 0.01, 0.95);
        Assert.Contains(p.Pixels(), q => p.Alpha(q.X, q.Y) == 255);

        foreach (var (x, y) in new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1) })
        {
            Assert.Equal(0, p.Alpha(x, y));
        }
    }

    [Fact]
    public void Every_picture_of_the_catalogue_is_in_the_size_table()
    {
        // Reads the names back from the attributes by reflection, taking the first argument of
        // each row. Both lists are sorted, so order is free, but a missing, extra or repeated name
        // fails. A new picture therefore needs a row above.
        var tested = typeof(PictureContentTests).GetMethod(nameof(Size_content_and_clear_corners))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (string)a.GetData(null!).First()[0]);
        Assert.Equal(Catalog.All.Select(p => p.Name).Order(), tested.Order());
    }

    // The scene tints these, so any colour in them would shift the tint.
    [Theory]
    [InlineData("ClockFace")]
    [InlineData("ClockFiller")]
    [InlineData("ClockHand")]
    [InlineData("TimedMark")]
    [InlineData("ButtonFace")]
    public void Tintable_pictures_are_grey_and_white_at_the_top(string name)
    {
        var p = RenderedPictures.Get(name);
        // Fully clear pixels are left out, since they carry a colour that is not seen directly.
        Assert.All(p.Pixels().Where(q => p.Alpha(q.X, q.Y) > 0), q =>
        {
            var (r, g, b, _) = p.At(q.X, q.Y);
            Assert.True(r == g && g == b, $"{name} has colour ({r}, {g}, {b}) at {q}");
        });
        // Greys alone would pass the check above, so at least one opaque pixel must reach full
        // white.
        Assert.Contains(p.Pixels(), q => p.At(q.X, q.Y) == (255, 255, 255, 255));
    }

    [Fact]
    public void The_clock_hand_points_up_from_the_centre_and_turns_about_it()
    {
        var p = RenderedPictures.Get("ClockHand");
        // For a width of 256 this is 128, the first pixel past the middle line between 127 and
        // 128. That is why the mirror check pairs x with Width - 1 - x.
        var centre = p.Width / 2;

        // Below the pivot there is only the hand's round end.
        var roundEnd = (int)Math.Ceiling(Clock.HandHalfWidth) + 1;
        Assert.All(p.Pixels().Where(q => q.Y >= centre + roundEnd), q => Assert.Equal(0, p.Alpha(q.X, q.Y)));
        Assert.Equal(255, p.Alpha(centre, centre));
        Assert.Equal(255, p.Alpha(centre, centre - 50));

        // Mirror-symmetric about the vertical through the pivot, so it points straight up.
        Assert.All(p.Pixels(), q => Assert.Equal(p.Alpha(q.X, q.Y), p.Alpha(p.Width - 1 - q.X, q.Y)));
    }

    [Fact]
    public void The_filler_fills_the_face_inside_its_ring_and_no_further()
    {
        var filler = RenderedPictures.Get("ClockFiller");
        var face = RenderedPictures.Get("ClockFace");
        // The probes below go straight up from the centre. The inner radius is cut to a whole
        // number and 1 is added to y, which keeps that probe just inside the edge. At the ring's
        // radius the face must be opaque and the filler clear; 40 pixels up, the face itself must
        // be clear.
        const int c = Clock.Size / 2;
        Assert.Equal(255, filler.Alpha(c, c));
        Assert.Equal(255, filler.Alpha(c, c - (int)Clock.InnerRadius + 1));
        Assert.Equal(255, face.Alpha(c, c - (int)Clock.RingRadius));
        Assert.Equal(0, filler.Alpha(c, c - (int)Clock.RingRadius));
        Assert.Equal(0, face.Alpha(c, c - 40));
    }

    [Theory]
    [InlineData("SoundOn")]
    [InlineData("SoundOff")]
    [InlineData("ThemeLight")]
    [InlineData("ThemeDark")]
    [InlineData("PreviewOn")]
    [InlineData("PreviewOff")]
    [InlineData("Pause")]
    [InlineData("Back")]
    public void A_badge_is_a_coloured_disc_with_a_white_glyph_in_its_middle(string name)
    {
        var p = RenderedPictures.Get(name);
        var c = Badges.Size / 2;
        var white = 0;
        var coloured = 0;
        // The square runs from c - 70 to c + 69, 19600 pixels, and must be opaque throughout.
        for (var y = c - 70; y < c + 70; y++)
        {
            for (var x = c - 70; x < c + 70; x++)
            {
                var (r, g, b, a) = p.At(x, y);
                Assert.Equal(255, a);
                if (r == 255 && g == 255 && b == 255)
                {
                    white++;
                }
                else if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 100)
                {
                    // Counts strong colour only: (200, 60, 40) spreads over 160 and counts, while
                    // a pale blend at the glyph's edge may fall into neither count.
                    coloured++;
                }
            }
        }

        // In numbers: 1960 to 9800 white pixels, and more than 6533 coloured ones.
        Assert.InRange(white, 140 * 140 / 10, 140 * 140 / 2);
        Assert.True(coloured > 140 * 140 / 3, $"{name}: {coloured} coloured pixels");
    }

    // Filtering and mipmaps mix in the colour of clear pixels: next to a shape's edge (where no shadow is) it
    // must be the shape's own.
    [Theory]
    [InlineData("SoundOn", 128, 8)]
    [InlineData("Cup", 3, 84)]
    [InlineData("ClockFace", 128, 2)]
    public void Clear_pixels_beside_a_shape_carry_its_colour(string name, int x, int y)
    {
        var p = RenderedPictures.Get(name);
        var (r, g, b, a) = p.At(x, y);
        Assert.Equal(0, a);
        // Clear black would sum to 0 and fail; the three channels must average more than 20.
        Assert.True(r + g + b > 60, $"{name} at ({x}, {y}) is ({r}, {g}, {b}): a dark fringe");
    }

    [Fact]
    public void The_icon_is_made_at_every_size_of_the_icon_theme_each_drawn_at_its_own_size()
    {
        var icons = Catalog.Icons.ToList();
        Assert.Equal([16, 22, 24, 32, 48, 64, 128, 256, 512], icons.Select(i => i.Width));
        foreach (var icon in icons)
        {
            var p = Decoded.From(icon.RenderPng());
            // The name follows from the size, for instance 16x16.png for a width of 16.
            Assert.Equal((icon.Width, icon.Width, $"{icon.Width}x{icon.Width}.png"), (p.Width, p.Height, icon.FileName));
            Assert.Equal(0, p.Alpha(0, 0));
            Assert.Equal(255, p.Alpha(p.Width / 2, p.Height / 2));
        }

        // Bytes can be compared here, because both files are encoded in the same run by the same
        // library.
        Assert.Equal(RenderedPictures.Png("Icon"), icons.Single(i => i.Width == 256).RenderPng());
    }
}
