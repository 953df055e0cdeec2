namespace TamberPackages.Tech;

/// <summary>A panel's event without arguments (shown, hidden, fade finished).</summary>
public delegate void StateEvent();
