using System.Text.Json.Serialization;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Core;

/// <summary>
/// The lines a bus is told apart by in the garage and from behind, beyond its paint and length: its
/// roof, its front, the units on its roof and whether it bends in the middle. Drawn only: the driving
/// numbers never read it.
/// </summary>
public sealed record BusShape
{
    public required RoofLine Roof { get; init; }

    public required FrontMask Front { get; init; }

    /// <summary>Air-conditioning units along the roof, 0 to 3.</summary>
    public required int RoofUnits { get; init; }

    /// <summary>A bellows joint between the front axle and the rear ones: only a long three-axle bus has room for one.</summary>
    public required bool Articulated { get; init; }
}

/// <summary>The roof's outline seen from the side.</summary>
[JsonConverter(typeof(StrictEnumConverter<RoofLine>))]
public enum RoofLine
{
    /// <summary>One flat band over the windows.</summary>
    [JsonStringEnumMemberName("flat")]
    Flat,

    /// <summary>Rounded ends and rounded side edges, as a small town bus.</summary>
    [JsonStringEnumMemberName("rounded")]
    Rounded,

    /// <summary>A raised engine housing over the rear.</summary>
    [JsonStringEnumMemberName("raisedRear")]
    RaisedRear,

    /// <summary>An upper deck of windows over the lower one.</summary>
    [JsonStringEnumMemberName("doubleDeck")]
    DoubleDeck,

    /// <summary>A coach's roof that steps up behind the cab over high side windows.</summary>
    [JsonStringEnumMemberName("highDeck")]
    HighDeck,
}

/// <summary>The front's profile around the windscreen.</summary>
[JsonConverter(typeof(StrictEnumConverter<FrontMask>))]
public enum FrontMask
{
    /// <summary>A flat, upright front.</summary>
    [JsonStringEnumMemberName("upright")]
    Upright,

    /// <summary>A windscreen leaning back under a shorter roof, as a coach's.</summary>
    [JsonStringEnumMemberName("raked")]
    Raked,

    /// <summary>Rounded front corners.</summary>
    [JsonStringEnumMemberName("rounded")]
    Rounded,
}
