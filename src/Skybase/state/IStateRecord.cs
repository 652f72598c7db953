namespace Skybase.State;

/// <summary>A state record kept in one of the record's lists, found by the full name of its owner.</summary>
public interface IStateRecord
{
    string name { get; set; }
}
