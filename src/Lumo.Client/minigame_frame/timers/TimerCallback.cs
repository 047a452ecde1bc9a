namespace Lumo.AdvFrame;

/// <summary>Told that a timer has ended, with the parameter that it was started with.</summary>
public delegate void TimerCallback(object? paraml);
