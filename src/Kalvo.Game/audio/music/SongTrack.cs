namespace Kalvo;

/// <summary>
/// A part of a song's mix: its instrument, level, place in the stereo field (-1 left .. 1 right), how much of it
/// goes to the reverb and the echo, and whether it is the extra layer that only sounds when the music is urged on.
/// </summary>
public sealed record SongTrack(string Name, Instrument Instrument, float Gain, float Pan = 0f, float Reverb = 0.2f, float Echo = 0f, bool Layer = false);
