namespace Kalvo;

/// <summary>A notification carrying a time span (the countdown's displayed time).</summary>
public delegate void TimeSpanCallback(TimeSpan timeSpan);
