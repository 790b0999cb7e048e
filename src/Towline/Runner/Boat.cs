namespace Towline.Runner;

/// <summary>A vehicle that track elements recognise as the boat.</summary>
public class Boat : Car;
