namespace Tarnavel;

/// <summary>The mouse cursor's shape.</summary>
public enum CursorShape { Circle = 0, Triangle = 1 }
