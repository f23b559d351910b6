namespace Tornelo.Core;

/// <summary>Grade of a match by how close the carried dice landed to the tower dice's centre.</summary>
public enum Accuracy
{
    OK = 0,
    Great = 1,
    Perfect = 2,
}
