/// <summary>
/// Declares a memberless class in the global namespace, outside Hollowmere.Game, with no behaviour.
/// </summary>
public class Placeholder { }
