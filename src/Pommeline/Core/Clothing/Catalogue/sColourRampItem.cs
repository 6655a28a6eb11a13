namespace Pommeline.Dressup.Clothing;

/// <summary>A named colour of the catalogue's colour table.</summary>
public record struct sColourRampItem(string ColourName, ColourRampData ColourData);
