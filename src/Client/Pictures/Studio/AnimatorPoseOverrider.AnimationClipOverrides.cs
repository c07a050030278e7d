using Kestrin.Engine.Animation;

namespace Kestrin.Client.Pictures.Studio;

public partial class AnimatorPoseOverrider
{
    /// <summary>The (base clip, replacing clip) pairs of an override controller, read and written by the base clip's name.</summary>
    public class AnimationClipOverrides : List<(AnimationClip Original, AnimationClip? Override)>
    {
        public AnimationClipOverrides(int capacity)
            : base(capacity)
        {
        }

        /// <summary>The clip replacing the named base clip; none for a name not in the list. Writing an unknown name does nothing.</summary>
        public AnimationClip? this[string name]
        {
            get
            {
                int i = IndexOf(name);
                return i < 0 ? null : this[i].Override;
            }
            set
            {
                int i = IndexOf(name);
                if (i >= 0)
                    this[i] = (this[i].Original, value);
            }
        }

        private int IndexOf(string name)
        {
            for (int i = 0; i < Count; i++)
            {
                if (this[i].Original.Name == name)
                    return i;
            }
            return -1;
        }
    }
}
