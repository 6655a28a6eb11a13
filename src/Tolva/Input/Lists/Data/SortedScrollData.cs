namespace Tolva.Input.Lists.Data;

/// <summary>Scroll data under its own name, for scenes that mark a list as sorted.</summary>
public class SortedScrollData : ScrollData { }
