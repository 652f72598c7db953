namespace Skybase.State;

/// <summary>A component that keeps part of its state outside the record and writes it in just before a save.</summary>
public interface IStateSaver
{
    void Save();
}
