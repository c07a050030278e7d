using Kestrin.Client.Pictures;
using Kestrin.Client.Pictures.Analysis;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar.Customization;

public partial class StateProfilCustomization
{
    /// <summary>
    /// The working record the customisation states share: one per customisation state, handed to every sub-state
    /// when it is made, so all of them see the same values.
    /// </summary>
    public class DataCustomization
    {
        /// <summary>The photo picked or taken for the face.</summary>
        public Texture2D? photoTaken;

        /// <summary>A picture slot released on entering the photo step and when the customisation is left.</summary>
        public Texture2D? screenshot;

        /// <summary>The face texture made by the fitting step.</summary>
        public Texture2D? textureFace;

        /// <summary>The head-shape text made by the fitting step.</summary>
        public string headType = string.Empty;

        /// <summary>The tutorial page was passed.</summary>
        public bool isTutoSkiped;

        /// <summary>The home state must rebuild the avatar from the stored avatar record on its next entry.</summary>
        public bool needRefresh;

        /// <summary>Head width factor found by the fitting step.</summary>
        public float headScaleX = 1f;

        /// <summary>The image-analysis answer of the face checks the photo passed.</summary>
        public CloudVision.AnnotateImageResponses? visionResponses;

        /// <summary>Skin colour found by the face checks.</summary>
        public Color skinColor;

        /// <summary>Destroys the three pictures and forgets them, so no state is left holding a destroyed one.</summary>
        public void ReleasePictures()
        {
            PictureUtils.ProperlyDestroyTexture2D(photoTaken);
            PictureUtils.ProperlyDestroyTexture2D(screenshot);
            PictureUtils.ProperlyDestroyTexture2D(textureFace);
            photoTaken = null;
            screenshot = null;
            textureFace = null;
        }
    }
}
