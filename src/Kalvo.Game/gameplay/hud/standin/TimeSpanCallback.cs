namespace Kalvo;

// Temporary stand-in (same name as the gameplay helper's); delete when it lands on main.
public delegate void TimeSpanCallback(TimeSpan timeSpan);
