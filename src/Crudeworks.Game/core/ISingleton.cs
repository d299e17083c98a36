namespace Crudeworks.Game;

/// <summary>Marker of the plain process-wide singletons.</summary>
public interface ISingleton
{
}
