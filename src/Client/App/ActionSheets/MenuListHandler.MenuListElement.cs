using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.ActionSheets;

public partial class MenuListHandler
{
    /// <summary>One action of a sheet: its title (the button's text and object name), what it does, and whether it can be pressed.</summary>
    public class MenuListElement
    {
        public string title;
        public Action onClick;
        public bool isActive;

        /// <summary>The built button; none until the element is built.</summary>
        public Button? button;

        public MenuListElement(string title, Action onClick, bool isActive)
            : this(title, onClick, isActive, null)
        {
        }

        public MenuListElement(string title, Action onClick, bool isActive, Button? button)
        {
            this.title = title ?? string.Empty;
            this.onClick = onClick;
            this.isActive = isActive;
            this.button = button;
        }

        public string Title
        {
            get => title;
            set
            {
                title = value ?? string.Empty;
                if (button is { IsDestroyed: false } b)
                {
                    b.SceneObject.Name = title;
                    var label = b.SceneObject.Find(MenuList.TextName)?.GetComponent<TextQo>();
                    if (label != null)
                        label.Text = title;
                }
            }
        }

        /// <summary>Replacing the action of a built entry also drops its hiding listener: the sheet then closes by the touch rule.</summary>
        public Action OnClick
        {
            get => onClick;
            set
            {
                onClick = value;
                if (button is { IsDestroyed: false } b)
                {
                    b.OnClick.RemoveAllListeners();
                    var action = value;
                    b.OnClick.AddListener(() => action?.Invoke());
                    b.OnClick.AddListener(static () => SoundManager.Play(Sounds.ClickMenuList));
                }
            }
        }
    }
}
