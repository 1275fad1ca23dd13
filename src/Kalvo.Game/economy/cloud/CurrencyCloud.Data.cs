using Kalvo.Engine;

namespace Kalvo;

public sealed partial class CurrencyCloud
{
    /// <summary>A registered cloud: its element template, sounds, radius and the pool its elements come from.</summary>
    public sealed class Data
    {
        public string name;
        public Func<Transform, GameObject> template;
        public string? appearAudioClip;
        public string? collectAudioClip;
        public float cloudRadius = CurrencyCloudSettings.DEFAULT_RADIUS;
        public ObjectPool? pool;

        public Data(string name, Func<Transform, GameObject> template)
        {
            this.name = name;
            this.template = template;
        }

        public Data(CurrencyCloudSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            name = settings.Name;
            template = settings.Template;
            appearAudioClip = settings.AppearAudioClip;
            collectAudioClip = settings.CollectAudioClip;
            cloudRadius = settings.CloudRadius;
        }

        public void Init() => pool = new ObjectPool("CurrencyCloud_" + name, template);

        public void Destroy()
        {
            if (pool == null)
                return;
            // The pool's container belongs to the scene and goes with it; the elements out of it come home first.
            pool.ReturnAll();
            pool = null;
        }
    }
}
