using Kalvo.Engine;

namespace Kalvo;

public sealed partial class CachedPages
{
    /// <summary>
    /// One cached page: its type and its template, a function that builds a fresh page object tree under the
    /// given parent and returns its page component.
    /// </summary>
    public sealed class PageData
    {
        public PageData(Type pageType, Func<Transform, UIPage>? pageTemplate, bool autoDestroy = true)
        {
            ArgumentNullException.ThrowIfNull(pageType);
            if (!typeof(UIPage).IsAssignableFrom(pageType))
                throw new ArgumentException($"{pageType.FullName} is not a UIPage; a cached page entry needs a page type.", nameof(pageType));
            PageType = pageType;
            PageTemplate = pageTemplate;
            AutoDestroy = autoDestroy;
        }

        /// <summary>An entry for pages of type <typeparamref name="T"/> built by <paramref name="build"/>.</summary>
        public static PageData Of<T>(Func<Transform, T> build, bool autoDestroy = true) where T : UIPage
        {
            ArgumentNullException.ThrowIfNull(build);
            return new PageData(typeof(T), parent => build(parent), autoDestroy);
        }

        public Type PageType { get; }

        /// <summary>Builds the page under a parent; null when the template is missing.</summary>
        public Func<Transform, UIPage>? PageTemplate { get; set; }

        /// <summary>Destroy the created page when it closes (default); otherwise it stays registered and is reused.</summary>
        public bool AutoDestroy { get; set; }
    }
}
