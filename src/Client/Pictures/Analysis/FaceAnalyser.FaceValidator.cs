/*
 * Keeps the outcome of each photo check as a flag, which FaceAnalyser denies before judging an
 * answer and accepts again only for a check that passes.
 */
namespace Kestrin.Client.Pictures.Analysis;

/// <summary>The result of one face check.</summary>
public partial class FaceAnalyser
{
    /// <summary>The checks, in the order they run.</summary>
    public enum Pass_Condition
    {
        /// <summary>
        /// These values index FaceAnalyser's validator array, so they must run from 0 without gaps.
        /// </summary>
        OneFace = 0,
        FacePhoto = 1,
        MouthClose = 2,
        FullFace = 3,
    }

    public class FaceValidator
    {
        private readonly Pass_Condition condition;
        private readonly string name;
        private readonly string errTxt;
        /// <summary>
        /// FaceAnalyser's constructor denies this at once.
        /// </summary>
        private bool flag = true;

        public FaceValidator(Pass_Condition condition)
        {
            this.condition = condition;
            name = condition.ToString();
            errTxt = "FAIL " + name;
        }

        public string Name => name;

        public string ErrTxt => errTxt;

        public Pass_Condition Condition => condition;

        public bool IsValid => flag;

        public void AcceptFlag() => flag = true;

        public void DenyFlag() => flag = false;
    }
}
