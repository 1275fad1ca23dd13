namespace Kalvo.Engine;

/// <summary>A notification without arguments.</summary>
public delegate void SimpleCallback();

/// <summary>A notification carrying one flag.</summary>
public delegate void SimpleBoolCallback(bool value);
