namespace Leapstack.Engine;

/// <summary>How a looping tween repeats: from the start each time, or back and forth (every second pass runs backwards).</summary>
public enum LoopType { Restart, Yoyo }
