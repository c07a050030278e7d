/// <summary>A source of an avatar marker's locations.</summary>
public interface IPreyLocationObservable : IObservable<Location>
{
}
