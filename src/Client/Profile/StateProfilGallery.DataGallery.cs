using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Profile;

public partial class StateProfilGallery
{
    /// <summary>
    /// What the grid, the viewer and the studio share: the image id to show next, or a picture already in memory;
    /// and the one waiting overlay they hold between them, so that it is shown once and hidden once.
    /// </summary>
    public class DataGallery
    {
        public string? ID;
        public Texture2D? texDisplayed;

        private bool waiting;

        public bool IsWaiting => waiting;

        public void Wait()
        {
            if (waiting)
                return;
            waiting = true;
            WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
        }

        public void StopWaiting()
        {
            if (!waiting)
                return;
            waiting = false;
            WaitingManager.Instance?.UnactiveWait();
        }
    }
}
