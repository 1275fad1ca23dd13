namespace Kalvo;

/// <summary>One note of a song: when it starts and how long it is held (frames from the loop's start), its pitch (Hz), loudness and track.</summary>
public readonly record struct NoteEvent(long Start, int Length, float Frequency, float Velocity, int Track);
