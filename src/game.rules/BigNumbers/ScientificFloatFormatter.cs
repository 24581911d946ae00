namespace Quorvex.FloatingPoint;

/// <summary>Turns an amount into the text a label shows.</summary>
public delegate string ScientificFloatFormatter(ScientificFloat value);
