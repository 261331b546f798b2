-- Start-up of a state for the game host. Receives the error sentinel of host functions and the host's
-- script reader; returns the helpers that the host keeps.
local S, rawread = ...
local error, type, loadstring = error, type, loadstring
local traceback = debug.traceback

local host = {}

-- A host function reports an error by returning the sentinel and the message; the error is raised here,
-- in Lua, because LuaJIT unwinds with the platform unwinder, which cannot cross the host's frames.
function host.wrap(f)
  return function(...)
    local r, e = f(...)
    if r == S then error(e, 0) end
    return r
  end
end

function host.wrapvoid(f)
  return function(...)
    local r, e = f(...)
    if r == S then error(e, 0) end
  end
end

function host.traceback(e)
  if type(e) ~= "string" then return e end
  return traceback(e, 2)
end

-- Table access that honours metatables, for the host to call protected.
function host.get(t, k)
  return t[k]
end

-- Instances find members in their class table (and its bases) first, then ask the host.
function host.indexer(class, member)
  return function(self, k)
    local v = class[k]
    if v ~= nil then return v end
    return member(self, k)
  end
end

local function loadscript(name)
  local text, err = rawread(name)
  if text == S then error(err, 0) end
  if text == nil then return nil, err, true end
  local chunk, syntax = loadstring(text, "@" .. name)
  return chunk, syntax, false
end

-- Scripts come only through the host's reader: no search paths, no native modules, no FFI.
package.path = ""
package.cpath = ""
package.loadlib = nil
package.preload.ffi = nil
package.loaded.ffi = nil
package.loaders = {
  package.loaders[1],
  function(module)
    local name = (module:gsub("%.", "/"))
    local chunk, err, missing = loadscript(name)
    if chunk then return chunk end
    if missing then return "\n\t" .. err end
    error("error loading module '" .. module .. "':\n\t" .. err, 0)
  end,
}

-- LuaJIT raises a finaliser's error wherever the collection step ran, which can be inside a host
-- function, where it cannot unwind. Only host userdata have finalisers, and theirs do not fail.
newproxy = nil

function loadfile(name)
  if type(name) ~= "string" then return nil, "loadfile reads named scripts only" end
  local chunk, err = loadscript(name)
  return chunk, err
end

function dofile(name)
  local chunk, err = loadfile(name)
  if not chunk then error(err, 2) end
  return chunk()
end

return host
