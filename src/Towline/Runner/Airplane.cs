namespace Towline.Runner;

/// <summary>A vehicle that track elements recognise as the aeroplane.</summary>
public class Airplane : Car;
