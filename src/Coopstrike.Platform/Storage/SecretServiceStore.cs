/*
 * Keeps named secrets in the desktop's secret service, reached over D-Bus. TryOpen connects,
 * agrees on a session key with the service, checks that the default collection is usable, and only
 * then builds a store that takes over the connection. Read and TryWrite share an in-memory
 * dictionary under one lock and go to the bus only when that dictionary cannot settle the request.
 * Both find items through the same attributes, and secret bytes pass through the SecretTransport
 * in either direction. Expected bus and cryptographic failures become a reason, a warning or a
 * false result instead of reaching the caller.
 */
using System.Security.Cryptography;
using System.Text;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Services.DBus;
using Tmds.DBus.Protocol;

namespace Coopstrike.Platform.Storage;

/// <summary>
/// Secrets in the desktop's keyring through the secret service (org.freedesktop.secrets) on the
/// session bus: one item per name in the default collection, tagged with the game and the data
/// folder so two profiles never share a sign-in. Secrets travel encrypted (see
/// <see cref="SecretTransport"/>) and are read once per run, then answered from memory.
/// </summary>
public sealed class SecretServiceStore : ICredentialStore, IDisposable
{
    private const string Service = "org.freedesktop.secrets";
    private const string ServicePath = "/org/freedesktop/secrets";
    private const string ServiceInterface = "org.freedesktop.Secret.Service";
    private const string CollectionInterface = "org.freedesktop.Secret.Collection";
    private const string ItemInterface = "org.freedesktop.Secret.Item";
    /// <summary>
    /// The service returns this path in place of an object, both for an alias that points to no
    /// collection and for "no prompt needed".
    /// </summary>
    private const string NoObject = "/";

    /// <summary>
    /// Held across the bus calls in Read and TryWrite, so a slow keyring also delays other threads
    /// using this store.
    /// </summary>
    private readonly Lock _gate = new();
    /// <summary>
    /// Holds an empty string for a name with no secret, so a missing item is remembered like a
    /// found one.
    /// </summary>
    private readonly Dictionary<string, string> _known = new(StringComparer.Ordinal);
    private readonly SessionBus _bus;
    private readonly SecretTransport _transport;
    /// <summary>
    /// Object path of the session whose key the transport holds; every secret sent or fetched must
    /// name it, or the service would use a different key.
    /// </summary>
    private readonly string _session;
    private readonly string _collection;
    private readonly string _profile;

    private SecretServiceStore(SessionBus bus, SecretTransport transport, string session, string collection, string profile)
    {
        _bus = bus;
        _transport = transport;
        _session = session;
        _collection = collection;
        _profile = profile;
    }

    /// <summary>
    /// Opens the keyring on the bus at <paramref name="busAddress"/> for the data folder
    /// <paramref name="profile"/>; null (with the reason) when no secret service answers, it has no
    /// default keyring, or that keyring is locked and would need the player to unlock it.
    /// </summary>
    public static SecretServiceStore? TryOpen(string? busAddress, string profile, out string? problem)
    {
        var bus = SessionBus.TryConnect(busAddress, out problem);
        if (bus is null)
        {
            return null;
        }

        try
        {
            var transport = new SecretTransport();
            var writer = bus.Writer();
            // The signature "sv" fixes the order of the body: the algorithm name, then our public
            // key wrapped in a variant.
            writer.WriteMethodCallHeader(Service, ServicePath, ServiceInterface, "OpenSession", "sv");
            writer.WriteString(SecretTransport.Algorithm);
            writer.WriteVariant(VariantValue.Array(transport.PublicKey));
            var (theirs, session) = bus.Call(ref writer, static (m, _) =>
            {
                // The reply mirrors the request: a variant holding the service's public key, then
                // the path of the new session.
                var r = m.GetBodyReader();
                var output = r.ReadVariantValue();
                return (output.GetArray<byte>(), r.ReadObjectPathAsString());
            });
            // Must come before any secret is sealed or opened, because the transport has no key
            // until then. A key outside the group throws CryptographicException, which the catch
            // below turns into a reason.
            transport.Complete(theirs);

            // Sets problem again: null means the collection can be used, anything else drops
            // through to the dispose below.
            string collection = OpenDefaultCollection(bus, out problem);
            if (problem is null)
            {
                return new SecretServiceStore(bus, transport, session, collection, profile);
            }
        }
        catch (Exception e) when (SessionBus.IsBusFailure(e) || e is CryptographicException)
        {
            problem = "the secret service did not open a session (" + SessionBus.Describe(e) + ")";
        }

        // Reached only on failure; on success the store has already been returned and owns the
        // connection.
        bus.Dispose();
        return null;
    }

    public string Read(string name)
    {
        lock (_gate)
        {
            if (_known.TryGetValue(name, out var value))
            {
                return value;
            }

            value = string.Empty;
            try
            {
                // Takes the first match if several items carry these attributes; no match leaves
                // the value empty.
                string? item = FindItems(name).FirstOrDefault();
                if (item is not null)
                {
                    value = ReadSecret(item);
                }
            }
            catch (Exception e) when (SessionBus.IsBusFailure(e) || e is CryptographicException or DecoderFallbackException)
            {
                Log.Warning($"The sign-in could not be read from the desktop's keyring ({SessionBus.Describe(e)}); signing in again replaces it.");
            }

            // Stored after a failed read too, so the keyring is asked once per name and a broken
            // one does not log a warning on every call.
            _known[name] = value;
            return value;
        }
    }

    public void Write(string name, string value) => TryWrite(name, value);

    /// <summary>As <see cref="Write"/>; false when the keyring did not take it (it is then kept for this run only).</summary>
    public bool TryWrite(string name, string value)
    {
        // Null counts as empty, and empty means the secret is to be removed.
        value ??= string.Empty;
        lock (_gate)
        {
            if (_known.TryGetValue(name, out var old) && old == value)
            {
                return true;
            }

            // Set before the bus is tried, so Read returns the new value for the rest of the run
            // even when the keyring refuses it.
            _known[name] = value;
            try
            {
                if (value.Length == 0)
                {
                    // Deletes every match, not just the first, since a leftover item would be
                    // found by the next run's Read. With no match nothing is sent and the call
                    // succeeds.
                    foreach (string item in FindItems(name))
                    {
                        var delete = _bus.Writer();
                        delete.WriteMethodCallHeader(Service, item, ItemInterface, "Delete");
                        NoPrompt(_bus.Call(ref delete, static (m, _) => m.GetBodyReader().ReadObjectPathAsString()));
                    }
                }
                else
                {
                    StoreSecret(name, value);
                }

                return true;
            }
            catch (Exception e) when (SessionBus.IsBusFailure(e) || e is CryptographicException)
            {
                Log.Warning($"The sign-in could not be kept in the desktop's keyring ({SessionBus.Describe(e)}); it lasts for this run only.");
                return false;
            }
        }
    }

    /// <summary>
    /// The session was opened on this connection and ends with it.
    /// </summary>
    public void Dispose() => _bus.Dispose();

    // The collection behind the "default" alias, unlocked; an unlock that needs the player's password is not asked for.
    private static string OpenDefaultCollection(SessionBus bus, out string? problem)
    {
        problem = null;
        var alias = bus.Writer();
        alias.WriteMethodCallHeader(Service, ServicePath, ServiceInterface, "ReadAlias", "s");
        alias.WriteString("default");
        string collection = bus.Call(ref alias, static (m, _) => m.GetBodyReader().ReadObjectPathAsString());
        if (collection == NoObject)
        {
            problem = "the secret service has no default keyring";
            return collection;
        }

        var locked = bus.Writer();
        locked.WriteMethodCallHeader(Service, collection, "org.freedesktop.DBus.Properties", "Get", "ss");
        locked.WriteString(CollectionInterface);
        locked.WriteString("Locked");
        // An unlocked collection returns here with problem still null.
        if (!bus.Call(ref locked, static (m, _) => m.GetBodyReader().ReadVariantValue().GetBool()))
        {
            return collection;
        }

        var unlock = bus.Writer();
        unlock.WriteMethodCallHeader(Service, ServicePath, ServiceInterface, "Unlock", "ao");
        unlock.WriteArray(new[] { new ObjectPath(collection) });
        var (unlocked, prompt) = bus.Call(ref unlock, static (m, _) =>
        {
            var r = m.GetBodyReader();
            return (r.ReadArrayOfObjectPath(), r.ReadObjectPathAsString());
        });
        // Unlock can succeed without a password, giving "/" as the prompt and listing the
        // collection. Any other prompt path, or a list without the collection, counts as locked,
        // and the prompt is never started.
        if (prompt != NoObject || !unlocked.Any(p => p.ToString() == collection))
        {
            problem = "the desktop's keyring is locked";
        }

        return collection;
    }

    /// <summary>
    /// Used both to search and to create, so changing a key or value here makes items stored
    /// earlier impossible to find.
    /// </summary>
    private Dictionary<string, string> Attributes(string name) => new(StringComparer.Ordinal)
    {
        ["application"] = "Coopstrike",
        ["profile"] = _profile,
        ["name"] = name,
    };

    private string[] FindItems(string name)
    {
        var search = _bus.Writer();
        search.WriteMethodCallHeader(Service, _collection, CollectionInterface, "SearchItems", "a{ss}");
        WriteAttributes(ref search, Attributes(name));
        return _bus.Call(ref search, static (m, _) => m.GetBodyReader().ReadArrayOfObjectPath().Select(p => p.ToString()).ToArray());
    }

    private string ReadSecret(string item)
    {
        var get = _bus.Writer();
        get.WriteMethodCallHeader(Service, item, ItemInterface, "GetSecret", "o");
        get.WriteObjectPath(_session);
        var (iv, value) = _bus.Call(ref get, static (m, _) =>
        {
            var r = m.GetBodyReader();
            // The secret is a struct (oayays), which D-Bus aligns to 8 bytes. Its fields must be
            // read in order: session path, IV, ciphertext, content type; the path is read only to
            // get past it.
            r.AlignStruct();
            r.ReadObjectPath();
            byte[] parameters = r.ReadArrayOfByte();
            byte[] sealedValue = r.ReadArrayOfByte();
            r.ReadString();
            return (parameters, sealedValue);
        });
        byte[] plain = _transport.Open(iv, value);
        try
        {
            // Strict decoding makes damaged bytes throw, which Read handles, rather than yielding
            // a secret with replacement characters.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }

    private void StoreSecret(string name, string value)
    {
        byte[] plain = Encoding.UTF8.GetBytes(value);
        var (iv, sealedValue) = _transport.Seal(plain);
        // The ciphertext is all that is needed from here, so the plain bytes are wiped before the
        // bus call.
        CryptographicOperations.ZeroMemory(plain);

        var create = _bus.Writer();
        // The writes below must follow this signature exactly: the properties, the secret struct,
        // then the replace flag.
        create.WriteMethodCallHeader(Service, _collection, CollectionInterface, "CreateItem", "a{sv}(oayays)b");
        var properties = create.WriteDictionaryStart();
        create.WriteDictionaryEntryStart();
        create.WriteString(ItemInterface + ".Label");
        create.WriteVariantString("Coopstrike sign-in (" + name + ")");
        create.WriteDictionaryEntryStart();
        create.WriteString(ItemInterface + ".Attributes");
        create.WriteVariant(new Dict<string, string>(Attributes(name)).AsVariantValue());
        create.WriteDictionaryEnd(properties);
        create.WriteStructureStart();
        create.WriteObjectPath(_session);
        create.WriteArray(iv);
        create.WriteArray(sealedValue);
        create.WriteString("text/plain; charset=utf8");
        // Replace: an item with the same attributes is overwritten, so saving a name again does
        // not add a second item.
        create.WriteBool(true);
        var (_, prompt) = _bus.Call(ref create, static (m, _) =>
        {
            var r = m.GetBodyReader();
            return (r.ReadObjectPathAsString(), r.ReadObjectPathAsString());
        });
        NoPrompt(prompt);
    }

    // A change the keyring would first ask the player about (it locked itself meanwhile) did not happen.
    private static void NoPrompt(string prompt)
    {
        // For example, "/" passes, while any other path means the change is still waiting for the
        // player; throwing stops TryWrite from reporting success.
        if (prompt != NoObject)
        {
            throw new DBusErrorReplyException("org.freedesktop.Secret.Error.IsLocked", "the keyring asks the player first");
        }
    }

    private static void WriteAttributes(ref MessageWriter writer, Dictionary<string, string> attributes)
    {
        // The returned start marks where the array's length belongs; WriteDictionaryEnd needs it
        // to fill that in once the entries are written.
        var start = writer.WriteDictionaryStart();
        foreach (var (key, value) in attributes)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString(key);
            writer.WriteString(value);
        }

        writer.WriteDictionaryEnd(start);
    }
}
