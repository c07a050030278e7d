using System.Collections;
using Kestrin.Client.App.Hub;
using Kestrin.Engine;

namespace Kestrin.Client.App.Timers;

/// <summary>
/// The object that runs routines which must outlive the screen that started them (the device-position search):
/// it survives every scene change, and a routine's callbacks may arrive after the asking screen has gone.
/// </summary>
public sealed class PersistentRoutineHost : Component
{
    /// <summary>The current host's instance, made on first use (again should the old one have been destroyed).</summary>
    public static PersistentRoutineHost Instance
    {
        get
        {
            HostServices services = Host.Current.Services;
            PersistentRoutineHost? found = services.Find<PersistentRoutineHost>();
            if (found == null || found.IsDestroyed)
            {
                found = ComponentUtils.Instantiate<PersistentRoutineHost>();
                services.Set(found);
            }
            return found;
        }
    }

    /// <summary>Starts the routine on the persistent object.</summary>
    public static Routine Run(IEnumerator routine) => Instance.StartRoutine(routine);

    protected override void OnCreated() => SceneObject.KeepAcrossScenes();
}
