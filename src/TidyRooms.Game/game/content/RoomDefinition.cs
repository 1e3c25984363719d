namespace TidyRooms.Game;

/// <summary>One room's content in code: its number, its item table and its tutorial's lessons. Its art lives under assets.</summary>
public sealed record RoomDefinition(int Number, Action<RoomTable> Fill, TutorialLessons Lessons);
