using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>
/// Where a troop's plate goes when its place over the troop is taken: the plates of a melee, each laid out after the
/// ones before it, stay apart, inside the view below the top bar, off the controls, and as near their troops as that allows.
/// </summary>
[Trait("Kind", "Unit")]
public sealed class TroopPlateLayoutTests
{
    private static readonly Vector2 Plate = new(120, 36);
    private static readonly Rect View = Rect.FromMinMax(new Vector2(0, 79), new Vector2(1280, 720));

    // The plates of troops whose middles stand at the given points (window pixels), laid out in that order.
    private static List<Rect> LayOut(IEnumerable<Vector2> over, IReadOnlyList<Rect> controls, Rect? view)
    {
        var placed = new List<Rect>();
        foreach (var at in over)
        {
            var box = new Rect(at.X - Plate.X / 2, at.Y - Plate.Y / 2, Plate.X, Plate.Y);
            var shift = TroopInfoFloatingUIControl.NearestClearShift(box, placed, controls, [], view);
            placed.Add(new Rect(box.X + shift.X, box.Y + shift.Y, box.Width, box.Height));
        }
        return placed;
    }

    public static TheoryData<string, Vector2[]> Melees => new()
    {
        // Seven troops in one clash, their middles within a few pixels of each other.
        { "a clash in the middle", [new(640, 360), new(644, 362), new(636, 356), new(650, 365), new(630, 350), new(642, 370), new(638, 352)] },
        // A clash at the top of the view: the plates that stood under the top bar come down below it.
        { "a clash under the top bar", [new(400, 70), new(404, 74), new(396, 66), new(410, 80), new(390, 90)] },
        // A clash at the window's corner: no plate is pushed out of the window.
        { "a clash at the corner", [new(1270, 710), new(1266, 706), new(1275, 714), new(1260, 700)] },
    };

    [Theory]
    [MemberData(nameof(Melees))]
    public void The_plates_of_a_melee_stand_apart_inside_the_view_below_the_top_bar_and_off_the_controls(string what, Vector2[] troops)
    {
        Rect[] controls = [new Rect(1005, 67, 250, 56), new Rect(542, 592, 316, 116)];
        var plates = LayOut(troops, controls, View);
        for (int a = 0; a < plates.Count; a++)
        {
            var p = plates[a];
            Assert.True(p.X >= View.X && p.Y >= View.Y && p.XMax <= View.XMax && p.YMax <= View.YMax, $"{what}: plate {a} at {p} leaves the view {View}");
            Assert.DoesNotContain(controls, c => c.Overlaps(p));
            for (int b = a + 1; b < plates.Count; b++) Assert.False(p.Overlaps(plates[b]), $"{what}: plates {a} {p} and {b} {plates[b]} lie on each other");
            // Near its troop: within three plates' height of where it would stand.
            var want = new Vector2(troops[a].X, Math.Clamp(troops[a].Y, View.Y + Plate.Y / 2, View.YMax - Plate.Y / 2));
            Assert.True(Vector2.Distance(p.Center, want) <= Plate.Y * 3 + Plate.X, $"{what}: plate {a} at {p} strayed from its troop at {troops[a]}");
        }
    }

    [Fact]
    public void A_plate_with_its_place_free_stays_over_its_troop_and_one_of_a_troop_out_of_the_view_stays_out_with_it()
    {
        var free = new Rect(300, 300, Plate.X, Plate.Y);
        Assert.Equal(Vector2.Zero, TroopInfoFloatingUIControl.NearestClearShift(free, [new Rect(600, 300, Plate.X, Plate.Y)], [], [], View));
        // A plate laid on an earlier one moves by the least step that clears it.
        var shift = TroopInfoFloatingUIControl.NearestClearShift(free, [new Rect(310, 310, Plate.X, Plate.Y)], [], [], View);
        Assert.Equal(new Vector2(0, 310 - Plate.Y - 1 - 300), shift);
        // Without a view to keep to (its troop is off the window) nothing pulls it in.
        var off = new Rect(-400, 300, Plate.X, Plate.Y);
        Assert.Equal(Vector2.Zero, TroopInfoFloatingUIControl.NearestClearShift(off, [], [], [], null));
    }
}
