/*
 * Supplies the hand-written input that LevelBuilder turns into level files: a layout per level
 * number, and the two texts shown for it. Layouts and descriptions sit in separate tables joined
 * only by that number, so a new level needs an entry in both. The objective is worked out from the
 * stop count and the sum of Picks that the builder passes in, so it follows a changed plan by
 * itself. Level 1 is the exception: its objective is fixed text that says four stops, and must be
 * edited by hand if its StopDistances change in number.
 */
using System.Collections.Frozen;

namespace Kerbside.LevelTool;

/// <summary>The twenty levels' layouts and texts. A level change starts here; then run the tool.</summary>
public static class LevelPlans
{
    /// <summary>
    /// Picks needs one entry per stop, or LevelBuilder throws; without Gates a plan needs at least
    /// two stops, and Water needs Dx and Dz above 80. Distances are metres along the route: level 1
    /// runs 2 × 140 + 180 + 2 × 140 = 740, so its corners lie at 280 and 460 and Final at 690 is 50
    /// before the end. Level 2 is 560 long and leaves Final out, so the builder starts from 560 -
    /// 45 = 515 and wants stops at 142.5, 267.5 and 392.5 before it adjusts them. Repeating a key
    /// silently replaces the earlier plan.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, LevelPlan> All = new Dictionary<int, LevelPlan>
    {
        [1] = new()
        {
            Shape = [new(0, 0), new(0, 2), new(1, 2), new(1, 0)],
            Dx = 180,
            Dz = 140,
            Width = 12,
            Lanes = 2,
            Par = 187,
            StopDistances = [100, 230, 370, 530],
            Picks = [1, 2, 1, 2],
            Checkpoints = [55, 300, 450, 625],
            Gates = [165],
            Obstacles = [new("oncoming", 420), new("pavement", 600)],
            Final = 690,
        },
        [2] = new()
        {
            Shape = [new(0, 0), new(0, 2), new(2, 2)],
            Dx = 150,
            Dz = 130,
            Width = 12,
            Lanes = 2,
            Par = 143,
            StopCount = 3,
            Picks = [1, 1, 2],
        },
        [3] = new()
        {
            Shape = [new(1, 0), new(1, 2), new(0, 2), new(0, 0)],
            Dx = 170,
            Dz = 140,
            Width = 12,
            Lanes = 2,
            Par = 165,
            StopCount = 3,
            Picks = [2, 1, 2],
        },
        [4] = new()
        {
            Shape = [new(0, 0), new(0, 1), new(1, 1), new(1, 2), new(2, 2)],
            Dx = 160,
            Dz = 150,
            Width = 12,
            Lanes = 2,
            Par = 177,
            StopCount = 4,
            Picks = [1, 2, 1, 2],
            Hazards = [new("Alert", 0.45)],
        },
        [5] = new()
        {
            Shape = [new(0, 0), new(2, 0), new(2, 1), new(0, 1), new(0, 2), new(2, 2)],
            Dx = 140,
            Dz = 120,
            Width = 12,
            Lanes = 2,
            Par = 227,
            StopCount = 4,
            Picks = [2, 1, 3, 1],
            Water = true,
        },
        [6] = new()
        {
            Shape = [new(0, 0), new(0, 2), new(2, 2), new(2, 0), new(1, 0), new(1, 1)],
            Dx = 150,
            Dz = 130,
            Width = 13,
            Lanes = 2,
            Par = 250,
            StopCount = 5,
            Picks = [1, 2, 1, 1, 2],
            Fans = 2,
        },
        [7] = new()
        {
            Shape = [new(0, 0), new(0, 3), new(1, 3), new(1, 0)],
            Dx = 170,
            Dz = 130,
            Width = 12,
            Lanes = 2,
            Par = 232,
            StopCount = 5,
            Picks = [1, 1, 2, 1, 2],
            Weather = [new("snow", 0.82)],
        },
        [8] = new()
        {
            Shape = [new(0, 0), new(3, 0), new(3, 1), new(0, 1)],
            Dx = 140,
            Dz = 160,
            Width = 14,
            Lanes = 4,
            Par = 241,
            StopCount = 5,
            Picks = [2, 2, 1, 1, 2],
            Hazards = [new("LandSliding", 0.3)],
        },
        [9] = new()
        {
            Shape = [new(0, 0), new(0, 2), new(1, 2), new(1, 0), new(2, 0), new(2, 2)],
            Dx = 150,
            Dz = 140,
            Width = 12,
            Lanes = 2,
            Par = 258,
            StopCount = 5,
            Picks = [1, 2, 2, 1, 3],
            Weather = [new("snow", 0.35), new("snow", 0.62)],
        },
        [10] = new()
        {
            Shape = [new(0, 0), new(0, 1), new(2, 1), new(2, 3), new(0, 3)],
            Dx = 150,
            Dz = 130,
            Width = 12,
            Lanes = 2,
            Par = 241,
            StopCount = 5,
            Picks = [2, 1, 3, 1, 2],
            Hazards = [new("Alert", 0.2), new("LandSliding", 0.7)],
            Water = true,
        },
        [11] = new()
        {
            Shape = [new(0, 2), new(0, 0), new(2, 0), new(2, 2), new(1, 2)],
            Dx = 160,
            Dz = 140,
            Width = 12,
            Lanes = 2,
            Par = 248,
            StopCount = 5,
            Picks = [1, 3, 1, 2, 2],
            Weather = [new("rain", 0.3), new("rain", 0.6)],
        },
        [12] = new()
        {
            Shape = [new(0, 0), new(3, 0), new(3, 1), new(0, 1), new(0, 2), new(3, 2)],
            Dx = 130,
            Dz = 120,
            Width = 12,
            Lanes = 2,
            Par = 307,
            StopCount = 6,
            Picks = [1, 2, 1, 2, 1, 3],
            Fans = 3,
        },
        [13] = new()
        {
            Shape = [new(0, 0), new(0, 3), new(2, 3), new(2, 0)],
            Dx = 160,
            Dz = 140,
            Width = 13,
            Lanes = 2,
            Par = 276,
            StopCount = 6,
            Picks = [2, 1, 2, 1, 3, 1],
            Weather = [new("rain", 0.78)],
        },
        [14] = new()
        {
            Shape = [new(0, 0), new(1, 0), new(1, 1), new(2, 1), new(2, 2), new(3, 2), new(3, 3)],
            Dx = 150,
            Dz = 140,
            Width = 12,
            Lanes = 2,
            Par = 259,
            StopCount = 6,
            Picks = [1, 2, 3, 1, 2, 1],
            Hazards = [new("Alert", 0.5)],
        },
        [15] = new()
        {
            Shape = [new(2, 0), new(2, 2), new(0, 2), new(0, 0), new(1, 0)],
            Dx = 160,
            Dz = 150,
            Width = 12,
            Lanes = 2,
            Par = 274,
            StopCount = 6,
            Picks = [3, 1, 2, 1, 2, 2],
            Water = true,
        },
        [16] = new()
        {
            Shape = [new(0, 0), new(0, 3), new(1, 3), new(1, 1), new(2, 1), new(2, 3), new(3, 3)],
            Dx = 140,
            Dz = 130,
            Width = 12,
            Lanes = 2,
            Par = 301,
            StopCount = 6,
            Picks = [1, 2, 1, 3, 2, 1],
            Hazards = [new("LandSliding", 0.4)],
            Fans = 2,
        },
        [17] = new()
        {
            Shape = [new(0, 0), new(4, 0), new(4, 1), new(0, 1), new(0, 2), new(4, 2)],
            Dx = 130,
            Dz = 130,
            Width = 14,
            Lanes = 4,
            Par = 370,
            StopCount = 7,
            Picks = [2, 1, 2, 1, 3, 1, 2],
            Weather = [new("snow", 0.45), new("snow", 0.6)],
        },
        [18] = new()
        {
            Shape = [new(0, 0), new(0, 4), new(1, 4), new(1, 0), new(2, 0), new(2, 4)],
            Dx = 150,
            Dz = 120,
            Width = 12,
            Lanes = 2,
            Par = 361,
            StopCount = 7,
            Picks = [1, 3, 2, 1, 2, 2, 1],
            Hazards = [new("Alert", 0.15), new("LandSliding", 0.55)],
            Water = true,
        },
        [19] = new()
        {
            Shape = [new(0, 0), new(0, 2), new(2, 2), new(2, 0), new(3, 0), new(3, 3), new(0, 3)],
            Dx = 140,
            Dz = 130,
            Width = 13,
            Lanes = 2,
            Par = 369,
            StopCount = 7,
            Picks = [2, 2, 1, 3, 1, 2, 1],
            Weather = [new("rain", 0.5), new("rain", 0.7)],
            Fans = 2,
        },
        [20] = new()
        {
            Shape = [new(0, 0), new(0, 3), new(3, 3), new(3, 0), new(1, 0), new(1, 2)],
            Dx = 150,
            Dz = 140,
            Width = 12,
            Lanes = 2,
            Par = 371,
            StopCount = 7,
            Picks = [3, 2, 1, 2, 3, 1, 2],
            Hazards = [new("Alert", 0.3), new("LandSliding", 0.8)],
            Water = true,
            Fans = 3,
        },
    };

    /// <summary>
    /// Nothing checks these sentences against the plans, yet many repeat facts from them: level 19
    /// names two bursts of rain and seven stops, which are its two Weather zones and its StopCount.
    /// Some rest on the level's number instead, since LevelBuilder starts 7 in snow and 13 and 15
    /// in rain, so swapping two levels means moving their texts and checking that switch too. A
    /// number entered twice keeps the later text without an error. Characters outside ASCII are
    /// allowed, but LevelJson writes them as escapes.
    /// </summary>
    private static readonly FrozenDictionary<int, string> Descriptions = new Dictionary<int, string>
    {
        [1] = "Your first shift: four stops and two right turns around the old market.",
        [2] = "Up Station Road and across town: three stops before lunch.",
        [3] = "Two left turns around the park, without scraping a kerb.",
        [4] = "The school run: watch for roadworks on the narrow streets.",
        [5] = "Zig-zag through the riverside blocks past the boating lake.",
        [6] = "The long loop round the harbour, with five stops to serve.",
        [7] = "Snow has fallen overnight. Keep it slow and steady to the depot.",
        [8] = "Four lanes of traffic-free avenue, and a landslip on the hill.",
        [9] = "A snow squall crosses the valley halfway through the route.",
        [10] = "Past the ponds and up the cliff road. Mind the loose rocks.",
        [11] = "Showers are forecast in the afternoon. Brake early in the wet.",
        [12] = "Six stops across the factory district, fans humming on the roofs.",
        [13] = "It is pouring all morning. The rain should clear near the end.",
        [14] = "Climb the staircase of streets up to the old town.",
        [15] = "A wet evening rush from the station back to the square.",
        [16] = "Hills, hazards and a landslide warning on the ridge road.",
        [17] = "The grand avenue run: seven stops and a snow flurry in between.",
        [18] = "The longest local: up and down the valley twice.",
        [19] = "Two bursts of rain and seven stops. Only a strong bus will do.",
        [20] = "The final route: the whole city, every hazard, every stop.",
    }.ToFrozenDictionary();

    /// <summary>
    /// Throws KeyNotFoundException for a number without a text. LevelBuilder asks for it only while
    /// assembling the final object, after the stops, barriers and scenery are laid out, so a plan
    /// added without its description fails late in the build and yields no level. Objective has no
    /// such lookup: it accepts any number, and for level 2, with 3 stops and picks of 1 + 1 + 2, it
    /// gives "Serve all 3 stops in order and carry 4 passengers to the final point." and then the
    /// advice on bays and barriers.
    /// </summary>
    public static string Description(int level) => Descriptions[level];

    /// <summary>Level 1 explains the whole job; the others state the count of stops and passengers.</summary>
    public static string Objective(int level, int stops, int passengers) => level == 1
        ? "Walk to your bus, drive through the checkpoints and pick up passengers at all four stops, then drop them at the final point."
        : $"Serve all {stops} stops in order and carry {passengers} passengers to the final point. "
          + "Stop inside each marked bay facing the way of the route, and keep clear of the barriers.";
}
