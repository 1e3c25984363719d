namespace TidyRooms.Game;

/// <summary>
/// Where the tutorial's pointer goes in a room, by anchor id: the cobweb that lesson 1 dusts (a cobweb row
/// with a single start anchor), the thing lesson 2 taps (a row changed or straightened by a tap, no holder, with a
/// single start anchor; null where every tap of the room waits for a holder's contents, and the room then has no
/// tap lesson), and the thing lesson 3 drags from its single start anchor to its place.
/// </summary>
public sealed record TutorialLessons(string CobwebAnchor, string? TapAnchor, string DragFrom, string DragTo);
