namespace Skybase;

/// <summary>
/// A component that copies state it keeps outside the record into the record just before a save
/// (item places copy their storage). Every one in the scene is asked, inactive ones included.
/// </summary>
public interface IStateSaver
{
    void Save();
}
