/// <summary>Callback of a grid that finished loading.</summary>
public delegate void GridAction(CSVGrid grid);
